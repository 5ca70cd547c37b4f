using System.Numerics;

namespace Brinco.Engine.UI;

/// <summary>A rectangle in canvas units, from its top-left corner, y downwards.</summary>
public readonly record struct UiBounds(float X, float Y, float Width, float Height)
{
    public Vector2 Center => new(X + (Width / 2f), Y + (Height / 2f));

    public Vector2 Size => new(Width, Height);

    public bool Contains(Vector2 p) => p.X >= X && p.Y >= Y && p.X <= X + Width && p.Y <= Y + Height;
}
