using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Physics;

namespace Brinco.Game.Enemies;

/// <summary>Gives a piece of debris its toss each time it appears (a pooled piece is tossed again).</summary>
public sealed class DebrisToss : Behaviour
{
    /// <summary>Velocity at the moment the piece appears, in units per second.</summary>
    public Vector2 velocity;

    public Rigidbody2D? body;

    protected override void Start()
    {
        body ??= GetComponent<Rigidbody2D>();
        if (body is not null)
        {
            body.Velocity = velocity;
        }
    }
}
