using Brinco.Engine.Core;

namespace Brinco.Game.Effects;

/// <summary>
/// Turns a named, argument-free call into a one-shot sound: each operation spawns one of twelve
/// sound templates (objects that play their clip when they appear and then remove themselves) at
/// one of two markers, and forgets the copy.
/// </summary>
public sealed class SoundEffects : Behaviour
{
    public SceneObject? point;
    public SceneObject? point2;
    public Template? effect1;
    public Template? effect2;
    public Template? effect3;
    public Template? effect4;
    public Template? effect5;
    public Template? effect6;
    public Template? effect7;
    public Template? effect8;
    public Template? effect9;
    public Template? effect10;
    public Template? effect11;
    public Template? effect12;

    private MissingReport missing;

    // At the first marker, with its rotation.
    public void Sound1() => Emit(0, effect1, point, MarkerTurn.First, nameof(Sound1));

    public void Sound2() => Emit(1, effect2, point, MarkerTurn.First, nameof(Sound2));

    public void Sound3() => Emit(2, effect3, point, MarkerTurn.First, nameof(Sound3));

    public void Sound4() => Emit(3, effect4, point, MarkerTurn.First, nameof(Sound4));

    public void Sound5() => Emit(4, effect5, point, MarkerTurn.First, nameof(Sound5));

    public void Sound6() => Emit(5, effect6, point, MarkerTurn.First, nameof(Sound6));

    public void Sound7() => Emit(6, effect7, point, MarkerTurn.First, nameof(Sound7));

    public void Sound8() => Emit(7, effect8, point, MarkerTurn.First, nameof(Sound8));

    public void Sound9() => Emit(8, effect9, point, MarkerTurn.First, nameof(Sound9));

    public void Sound10() => Emit(9, effect10, point, MarkerTurn.First, nameof(Sound10));

    public void Sound11() => Emit(10, effect11, point, MarkerTurn.First, nameof(Sound11));

    public void Sound12() => Emit(11, effect12, point, MarkerTurn.First, nameof(Sound12));

    // At the second marker: the first sound unrotated; the others take the first marker's rotation.
    public void Sound15() => Emit(12, effect1, point2, MarkerTurn.None, nameof(Sound15));

    public void Sound25() => Emit(13, effect2, point2, MarkerTurn.First, nameof(Sound25));

    public void Sound35() => Emit(14, effect3, point2, MarkerTurn.First, nameof(Sound35));

    public void Sound45() => Emit(15, effect4, point2, MarkerTurn.First, nameof(Sound45));

    public void Sound55() => Emit(16, effect5, point2, MarkerTurn.First, nameof(Sound55));

    public void Sound65() => Emit(17, effect6, point2, MarkerTurn.First, nameof(Sound65));

    private void Emit(int index, Template? template, SceneObject? at, MarkerTurn turn, string operation) =>
        EffectSpawn.AtMarker(this, ref missing, index, operation, template, at, point, point2, turn);
}
