using System.Numerics;

namespace Brinco.Engine.Physics;

public enum DebugShapeKind
{
    Segment,
    Circle,
}

/// <summary>
/// One piece of a shape outline for the debug overlay, in world units: a segment from A to B,
/// or a circle around A with a radius. Polygons come as their edges.
/// </summary>
public readonly record struct DebugShape(DebugShapeKind Kind, Vector2 A, Vector2 B, float Radius, bool IsTrigger, bool IsStatic, int Layer);
