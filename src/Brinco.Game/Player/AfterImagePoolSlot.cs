namespace Brinco.Game.Player;

/// <summary>The world's after-image pool: the last pool created in the running world wins.</summary>
public sealed class AfterImagePoolSlot
{
    public AfterImagePool? Pool { get; set; }
}
