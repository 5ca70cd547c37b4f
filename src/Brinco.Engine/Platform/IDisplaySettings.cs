namespace Brinco.Engine.Platform;

/// <summary>
/// The window as the options page sees it: fullscreen or not, and the whole-number scale of the
/// 480x270 picture (0 fits the window). The host applies a change at the next frame and keeps it
/// for the next run.
/// </summary>
public interface IDisplaySettings
{
    bool Fullscreen { get; }

    /// <summary>The scale asked for; 0 fits the picture to the window.</summary>
    int Scale { get; }

    /// <summary>The largest scale whose window fits the screen.</summary>
    int MaxScale { get; }

    /// <summary>The whole-number scale the picture is drawn at now (the one the window fits, when <see cref="Scale"/> is 0).</summary>
    int ScaleInUse => Scale;

    void SetFullscreen(bool on);

    void SetScale(int scale);
}
