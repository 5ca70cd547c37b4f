namespace Brinco.Engine.Physics;

/// <summary>Which way a capsule's long side runs.</summary>
public enum CapsuleDirection2D
{
    Vertical,
    Horizontal,
}
