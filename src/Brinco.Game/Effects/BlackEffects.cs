using Brinco.Engine.Core;

namespace Brinco.Game.Effects;

/// <summary>
/// Turns a named, argument-free call into a one-shot visual effect: each operation spawns one of
/// six effect templates at one of two markers, with the marker's rotation or none, and forgets
/// the copy (the copy removes itself). <see cref="CamShakeEffect"/> asks for a short screen shake.
/// Animation events and controls call most of these by name.
/// </summary>
public sealed class BlackEffects : Behaviour
{
    /// <summary>Every shake asked for by <see cref="CamShakeEffect"/> lasts this long.</summary>
    public const float CamShakeTime = 0.1f;

    public SceneObject? point;
    public SceneObject? point2;
    public float intensity;
    public Template? effect1;
    public Template? effect2;
    public Template? effect3;
    public Template? effect4;
    public Template? effect5;
    public Template? effect6;

    private MissingReport missing;

    // At the first marker, with its rotation.
    public void Effect1() => Emit(0, effect1, point, MarkerTurn.First, nameof(Effect1));

    public void Effect2() => Emit(1, effect2, point, MarkerTurn.First, nameof(Effect2));

    public void Effect3() => Emit(2, effect3, point, MarkerTurn.First, nameof(Effect3));

    public void Effect4() => Emit(3, effect4, point, MarkerTurn.First, nameof(Effect4));

    public void Effect5() => Emit(4, effect5, point, MarkerTurn.First, nameof(Effect5));

    public void Effect6() => Emit(5, effect6, point, MarkerTurn.First, nameof(Effect6));

    // At the second marker: the first effect unrotated, the others with the second marker's rotation.
    public void Effect15() => Emit(6, effect1, point2, MarkerTurn.None, nameof(Effect15));

    public void Effect25() => Emit(7, effect2, point2, MarkerTurn.Second, nameof(Effect25));

    public void Effect35() => Emit(8, effect3, point2, MarkerTurn.Second, nameof(Effect35));

    public void Effect45() => Emit(9, effect4, point2, MarkerTurn.Second, nameof(Effect45));

    public void Effect55() => Emit(10, effect5, point2, MarkerTurn.Second, nameof(Effect55));

    public void Effect65() => Emit(11, effect6, point2, MarkerTurn.Second, nameof(Effect65));

    // At the first marker, unrotated: never mirrored by a character facing left.
    public void Effect1Rot() => Emit(12, effect1, point, MarkerTurn.None, nameof(Effect1Rot));

    public void Effect2Rot() => Emit(13, effect2, point, MarkerTurn.None, nameof(Effect2Rot));

    public void Effect3Rot() => Emit(14, effect3, point, MarkerTurn.None, nameof(Effect3Rot));

    public void Effect4Rot() => Emit(15, effect4, point, MarkerTurn.None, nameof(Effect4Rot));

    public void Effect5Rot() => Emit(16, effect5, point, MarkerTurn.None, nameof(Effect5Rot));

    public void Effect6Rot() => Emit(17, effect6, point, MarkerTurn.None, nameof(Effect6Rot));

    /// <summary>Asks the world's camera shake for <see cref="CamShakeTime"/> at this component's intensity.</summary>
    public void CamShakeEffect()
    {
        CameraRigShake? shake = CameraRigShake.Instance(World);
        if (shake is null)
        {
            missing.Once(this, 18, nameof(CamShakeEffect), "the camera shake of this scene");
            return;
        }
        shake.ShakeCamera(intensity, CamShakeTime);
    }

    private void Emit(int index, Template? template, SceneObject? at, MarkerTurn turn, string operation) =>
        EffectSpawn.AtMarker(this, ref missing, index, operation, template, at, point, point2, turn);
}
