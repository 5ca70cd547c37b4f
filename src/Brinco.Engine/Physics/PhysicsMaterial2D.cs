namespace Brinco.Engine.Physics;

/// <summary>
/// Surface of a shape: friction (combined with the other shape's as the square root of their
/// product) and bounciness (the larger of the two wins). An asset, shared by reference, so a
/// body can swap between two of them at run time.
/// </summary>
public sealed class PhysicsMaterial2D
{
    public const float DefaultFriction = 0.4f;

    public string Name { get; set; } = "";

    public float Friction { get; set; } = DefaultFriction;

    public float Bounciness { get; set; }

    public override string ToString() => $"PhysicsMaterial2D {Name} (friction {Friction}, bounciness {Bounciness})";
}
