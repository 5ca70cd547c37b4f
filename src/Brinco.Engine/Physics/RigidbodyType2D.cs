namespace Brinco.Engine.Physics;

/// <summary>How a body moves: simulated, moved only by code (and its parent), or not at all.</summary>
public enum RigidbodyType2D
{
    Dynamic,
    Kinematic,
    Static,
}
