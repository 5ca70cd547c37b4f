using System.Numerics;

namespace Brinco.Engine.Physics;

/// <summary>One point of a solid contact; the normal points from the other shape towards ours.</summary>
public readonly record struct ContactPoint2D(Vector2 Point, Vector2 Normal, float Separation);
