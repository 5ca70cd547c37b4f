using System.Numerics;
using System.Text;
using Brinco.Engine.Core;
using Brinco.Engine.Input;
using Brinco.Engine.Physics;
using Brinco.Game.Player;
using Brinco.Game.Tests.Player;

namespace Brinco.Game.Tests.Robustness;

/// <summary>
/// Every kind of wall of World1 against the player's fastest moves, from start distances a
/// eighth of a unit apart: no move passes through a wall or ends with the player inside the
/// ground. The player's box is checked against the level's solid tiles in every frame.
/// </summary>
public sealed class TerrainHoldsTests
{
    private const float Dt = 1f / 60f;
    private const float DistanceStep = 0.125f;
    private const int SettleFrames = 20;

    /// <summary>Feet this far under the floor have gone through it, not merely into it.</summary>
    private const float ThroughFloorDepth = 0.25f;

    public enum Move
    {
        /// <summary>A dash along the floor into the wall, the stick held towards it.</summary>
        Dash,

        /// <summary>A jump, then a dash in the air into the wall.</summary>
        AirDash,

        /// <summary>The run boost (double tap of "Horizontal") into the wall and on against it.</summary>
        RunBoost,

        /// <summary>A jump at the wall, then a wall jump at every slide, the stick held towards it.</summary>
        WallJump,
    }

    /// <summary>
    /// A wall face of World1: its x, the floor in front of it, which way the wall lies from there
    /// (+1 right), the height of its top and how far from it the floor lets the player start.
    /// </summary>
    public sealed record Face(string Name, float X, float Floor, int Toward, float Top, float Room)
    {
        public override string ToString() => Name;
    }

    public static readonly Face[] Faces =
    [
        new("tall pillar, left face", 88f, 6f, 1, 19f, 4.5f),
        new("tall pillar, right face", 95f, 6f, -1, 19f, 4.5f),
        new("left boundary", 2f, 6f, -1, 24f, 4.5f),
        new("end wall", 370f, 6f, 1, 24f, 4.5f),
        new("narrow pit, left wall", 16f, 1f, -1, 6f, 2.375f),
        new("narrow pit, right wall", 19f, 1f, 1, 6f, 2.375f),
        new("pit floor, left wall", 33f, 1f, -1, 6f, 4.5f),
        new("pit floor, right wall", 39f, 1f, 1, 6f, 4.5f),
    ];

    public static TheoryData<Face, Move> Cases()
    {
        var data = new TheoryData<Face, Move>();
        foreach (Face face in Faces)
        {
            foreach (Move move in Enum.GetValues<Move>())
            {
                data.Add(face, move);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void No_move_from_any_start_distance_passes_the_wall_or_ends_inside_the_ground(Face face, Move move)
    {
        var starts = new List<float>();
        for (float s = DistanceStep; s <= face.Room + 1e-4f; s += DistanceStep)
        {
            starts.Add(s);
        }
        // Each start is a world of its own, so they run side by side.
        var outcomes = new Outcome[starts.Count];
        Parallel.For(0, starts.Count, i => outcomes[i] = Attempt(face, move, starts[i]));

        var faults = new StringBuilder();
        int runs = 0, passes = 0, endedInside = 0, wentInside = 0;
        for (int i = 0; i < starts.Count; i++)
        {
            Outcome o = outcomes[i];
            runs++;
            passes += o.Passed is null ? 0 : 1;
            endedInside += o.EndedInside is null ? 0 : 1;
            wentInside += o.WentInside is null ? 0 : 1;
            foreach (string? fault in (string?[])[o.Passed, o.EndedInside, o.WentInside, o.MoveMissing])
            {
                if (fault is not null)
                {
                    faults.Append("  from ").Append(starts[i].ToString("0.000")).Append(": ").AppendLine(fault);
                }
            }
        }

        Assert.True(runs > 0);
        Assert.True(
            faults.Length == 0,
            $"{move} at the {face.Name}: of {runs} starts, {passes} passed through, {endedInside} ended inside the ground, {wentInside} went into it on the way\n{faults}");
    }

    /// <summary>What one move from one start distance did; each fault is null when it did not happen.</summary>
    private sealed record Outcome(string? Passed, string? EndedInside, string? WentInside, string? MoveMissing);

    private static Outcome Attempt(Face face, Move move, float distance)
    {
        var level = new World1Level();
        World world = level.World;
        World1ReplayTests.EnsurePool(world);
        var ground = new SolidGround(world);
        SceneObject player = level.Player;
        PlayerMove pm = level.Move;
        Rigidbody2D body = pm.rb2D!;
        float halfWidth = player.GetComponent<BoxCollider2D>()!.Size.X * 0.5f;

        world.Step(SettleFrames, Dt);
        body.Position = new Vector2(face.X - (face.Toward * (halfWidth + distance)), face.Floor + 0.02f);
        body.Velocity = Vector2.Zero;
        world.Step(SettleFrames, Dt);

        int frames = move == Move.WallJump ? 240 : 90;
        var input = new InputFrame();
        bool jumpedLast = false, dashed = false, wallJumped = false;
        string? passed = null, wentInside = null;
        float side = Side(face, player);
        for (int f = 0; f < frames; f++)
        {
            input.Clear();
            input.WithStick(face.Toward, 0f);
            switch (move)
            {
                case Move.Dash when f == 2:
                    input.Hold("Dash");
                    break;
                case Move.AirDash when f == 2:
                    input.Hold("Jump");
                    break;
                case Move.AirDash when f == 12:
                    input.Hold("Dash");
                    break;
                case Move.RunBoost when f is 2 or 3 or 6 or 7:
                    input.Hold("Horizontal");
                    break;
                case Move.WallJump:
                    bool press = (f == 2 || pm.wallSliding) && !jumpedLast;
                    jumpedLast = press;
                    if (press)
                    {
                        input.Hold("Jump");
                    }
                    break;
            }
            world.Tick(Dt, input);
            if (player.IsDestroyed || pm.playerHealth is { currentHealth: <= 0 })
            {
                // A hazard of the level, not the ground: the start is no test of the wall.
                return new Outcome(passed, null, wentInside, $"the player died in frame {f}");
            }
            dashed |= pm.isDashing;
            wallJumped |= pm.isWallJumping;

            Vector2 p = player.Transform.Position2D;
            if (wentInside is null && ground.IsInside(player))
            {
                wentInside = $"inside the ground at ({p.X:0.000}, {p.Y:0.000}) in frame {f}";
            }
            float now = Side(face, player);
            if (passed is null && side < 0f && now >= 0f && p.Y < face.Top - SolidGround.Tolerance)
            {
                passed = $"through the wall to ({p.X:0.000}, {p.Y:0.000}) in frame {f}";
            }
            if (passed is null && p.Y < face.Floor - ThroughFloorDepth && MathF.Abs(p.X - face.X) < face.Room + 1f)
            {
                passed = $"through the floor to ({p.X:0.000}, {p.Y:0.000}) in frame {f}";
            }
            side = now;
        }
        Vector2 end = player.Transform.Position2D;
        string? endedInside = ground.IsInside(player) ? $"ended inside the ground at ({end.X:0.000}, {end.Y:0.000})" : null;
        string? missing = move switch
        {
            Move.Dash or Move.AirDash when !dashed => "the dash never started",
            Move.RunBoost when !pm.afterDash => "the run boost never came on",
            Move.WallJump when !wallJumped => "no wall jump happened",
            _ => null,
        };
        return new Outcome(passed, endedInside, wentInside, missing);
    }

    /// <summary>Negative on the open side of the face, positive beyond it.</summary>
    private static float Side(Face face, SceneObject player) => (player.Transform.Position.X - face.X) * face.Toward;
}
