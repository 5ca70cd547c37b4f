using System.Numerics;

namespace Brinco.Engine.Input;

/// <summary>One finger on the screen: the id it keeps from touching down to lifting, and where it is, in canvas units.</summary>
public readonly record struct TouchPoint(int Id, Vector2 Position);
