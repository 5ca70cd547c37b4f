namespace Brinco.Engine.Physics;

/// <summary>What a solid contact reports: the other shape, the normal and the contact points.</summary>
public sealed class Collision2D
{
    public Collider2D Collider { get; internal set; } = null!;

    public Collider2D OtherCollider { get; internal set; } = null!;
}
