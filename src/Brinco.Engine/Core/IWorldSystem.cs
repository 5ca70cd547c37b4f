namespace Brinco.Engine.Core;

/// <summary>
/// A runtime part that takes a fixed place in the world's frame (on-screen controls, animators,
/// the camera brain, the draw list). Each hook runs once per frame at the point the tick names.
/// </summary>
public interface IWorldSystem
{
    /// <summary>After the devices' input is in and before buttons are resolved: on-screen controls feed input here.</summary>
    void BeforeInput(World world) { }

    /// <summary>After the components' Update: animators advance and fire their events here.</summary>
    void AfterUpdate(World world) { }

    /// <summary>After LateUpdate: the camera brain settles and what is to be drawn and heard is gathered.</summary>
    void AfterLateUpdate(World world) { }

    /// <summary>When a scene is unloaded, before its objects are destroyed.</summary>
    void OnSceneUnloading(World world) { }
}
