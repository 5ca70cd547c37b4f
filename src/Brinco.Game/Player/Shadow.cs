using Brinco.Engine.Animation;
using Brinco.Engine.Core;

namespace Brinco.Game.Player;

/// <summary>A shadow object of the level data; it carries two animator references and does nothing.</summary>
public sealed class Shadow : Behaviour
{
    public Animator? animator;

    public Animator? animatorPlayer;
}
