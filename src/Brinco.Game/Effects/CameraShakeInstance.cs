namespace Brinco.Game.Effects;

/// <summary>
/// The world's one camera shake, kept in the world's process-wide values so that two worlds in
/// one process never share it. Only <see cref="CameraRigShake"/> writes it.
/// </summary>
public sealed class CameraShakeInstance
{
    public CameraRigShake? Instance { get; internal set; }
}
