/*
 * Replays recorded input in the first level and checks where the player ends and which moves
 * happened on the way. Replay.Run loads a recording, builds a new World1Level and ticks it once
 * per recorded frame. After each tick, Play compares the controller's flags, velocity and position
 * with those of the frame before and adds to counts, distances and extremes, which the tests read
 * once the run is over. EnsurePool and RecordingsFolder provide the after-image pool and the
 * folder of recordings, and the rest of the test assembly can call them too.
 */
using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Input;
using Brinco.Game.Player;

namespace Brinco.Game.Tests.Player;

/// <summary>
/// The recorded input files of tests/recordings replayed in World1: each run does what its name
/// says, and replaying it twice ends at the same place.
/// </summary>
public sealed class World1ReplayTests
{
    public static readonly TheoryData<string> Recordings = new()
    {
        "world1_run_jump.rec",
        "world1_wall.rec",
        "world1_dash.rec",
        "world1_trampoline.rec",
        "world1_stomp_heads.rec",
    };

    [Theory]
    [MemberData(nameof(Recordings))]
    public void Replaying_a_recording_twice_ends_at_the_same_place(string file)
    {
        // The two runs share no world, and the end positions are compared without tolerance, so
        // any difference between them that reaches the final position fails the test.
        Replay first = Replay.Run(file);
        Replay second = Replay.Run(file);

        Assert.Equal(first.Final, second.Final);
        Assert.Equal(first.Frames, second.Frames);
        // Two runs in which the player never moved would agree as well; this rules them out.
        Assert.True(first.Final.X > 10f, $"{file} hardly moved: it ended at {first.Final}");
        Assert.True(first.EndedGrounded, $"{file} ends in the air at {first.Final}");
    }

    [Fact]
    public void The_run_and_jump_recording_jumps_the_gap_and_air_jumps_onto_the_tower()
    {
        Replay r = Replay.Run("world1_run_jump.rec");

        Assert.True(r.AirJumps >= 1);
        // The tower's top is three tiles above the ground, out of reach of a ground jump alone.
        Assert.InRange(r.Final.X, 27f, 33f);
        Assert.Equal(9f, r.Final.Y, 1);
    }

    [Fact]
    public void The_wall_recording_slides_down_the_gap_and_wall_jumps_out_of_it()
    {
        Replay r = Replay.Run("world1_wall.rec");

        Assert.True(r.SlideFrames > 10, $"slid for {r.SlideFrames} frames");
        // A height of 4 is well below the 5.9 that the last check takes for standing on the
        // ground.
        Assert.True(r.LowestY < 4f, $"the slide never went deep into the gap (lowest {r.LowestY})");
        Assert.True(r.WallJumps >= 1);
        // Out of the gap and standing on the ground beyond it.
        Assert.True(r.Final.X > 19.5f && r.Final.Y > 5.9f, $"ended at {r.Final}");
    }

    [Fact]
    public void The_dash_recording_dashes_about_four_tiles_and_leaves_spaced_after_images()
    {
        Replay r = Replay.Run("world1_dash.rec");

        Assert.Equal(2, r.Dashes.Count);
        // The first dash is along the ground: about four tiles, as the tuning says.
        Assert.InRange(r.Dashes[0], 3.8f, 4.6f);
        Assert.InRange(r.AfterImages, 6, 60);
        Assert.True(r.SmallestImageGap > 0.5f, $"two after-images only {r.SmallestImageGap} apart");
    }

    [Fact]
    public void The_trampoline_recording_bounces_to_the_trampoline_height_and_reaches_the_high_block()
    {
        Replay r = Replay.Run("world1_trampoline.rec");

        Assert.True(r.TrampolineBounces >= 1);
        // 19 units a second against a gravity of 39.24 is 4.6 tiles above the trampoline.
        Assert.True(r.PeakAboveTrampoline > 4.4f, $"the bounce rose only {r.PeakAboveTrampoline} above the trampoline");
        Assert.InRange(r.Final.X, 50f, 62f);
        Assert.Equal(12f, r.Final.Y, 1);
    }

    [Fact]
    public void The_stomp_recording_crosses_the_level_on_every_move_and_stomps_all_three_heads()
    {
        Replay r = Replay.Run("world1_stomp_heads.rec");

        // Checked first, since a level without heads would also end with none.
        Assert.Equal(3, r.HeadsAtStart);
        Assert.Equal(0, r.HeadsAtEnd);
        Assert.True(r.TrampolineBounces >= 1);
        Assert.True(r.WallJumps >= 2);
        Assert.Single(r.Dashes);
        Assert.True(r.ChestBounces >= 1, "the chest's lid never threw the player up");
        Assert.True(r.Final.X > 166.5f, $"ended at {r.Final}, before the chest");
    }

    /// <summary>One replay of a recording in a fresh World1, with what happened on the way.</summary>
    private sealed class Replay
    {
        public Vector3 Final { get; private set; }

        public int Frames { get; private set; }

        public bool EndedGrounded { get; private set; }

        /// <summary>
        /// Starts at the largest value so that the first frame's height replaces it.
        /// </summary>
        public float LowestY { get; private set; } = float.MaxValue;

        public int SlideFrames { get; private set; }

        public int WallJumps { get; private set; }

        public int AirJumps { get; private set; }

        public int TrampolineBounces { get; private set; }

        public float PeakAboveTrampoline { get; private set; }

        public int ChestBounces { get; private set; }

        public int HeadsAtStart { get; private set; }

        public int HeadsAtEnd { get; private set; }

        /// <summary>Horizontal distance covered by each dash.</summary>
        public List<float> Dashes { get; } = [];

        public int AfterImages { get; private set; }

        /// <summary>
        /// Keeps its starting value until a second image is dropped, so it says something about
        /// spacing only together with AfterImages.
        /// </summary>
        public float SmallestImageGap { get; private set; } = float.MaxValue;

        public static Replay Run(string file)
        {
            var r = new Replay();
            r.Play(file);
            return r;
        }

        private void Play(string file)
        {
            InputRecording recording = InputRecording.Load(Path.Combine(RecordingsFolder(), file));
            var level = new World1Level();
            World world = level.World;
            // The pool has to exist before the first tick, since a dash takes its after-images
            // from there.
            AfterImagePool pool = EnsurePool(world);
            PlayerMove move = level.Move;
            HeadsAtStart = Count(world, "Head");
            // A level without the object gets NaN as its position. Every distance comparison with
            // NaN is false, so no bounce is counted, whereas a zero vector would match a player
            // near the origin.
            Vector3 trampoline = world.FindWithTag("Trampolin")?.Transform.Position ?? new Vector3(float.NaN);
            Vector3 chest = world.FindWithTag("Cofre")?.Transform.Position ?? new Vector3(float.NaN);
            var images = new List<Transform>();
            var wasActive = new HashSet<Transform>();
            var frame = new InputFrame();
            // A recording that gives neither value runs for 600 frames at 60 a second, which is
            // ten seconds.
            float dt = recording.FixedDt ?? (1f / 60f);
            int end = recording.EndFrame ?? 600;
            bool dashing = false, wallJumping = false;
            float dashStart = 0f, lastImageX = float.NaN, trampolineRise = float.NegativeInfinity;
            // Frames are numbered from 1 and the last one is included, so the number of ticks
            // equals Frames.
            for (int f = 1; f <= end; f++)
            {
                recording.Apply(f, frame);
                world.Tick(dt, frame);
                Vector3 p = level.Player.Transform.Position;
                float vy = move.rb2D!.Velocity.Y;
                LowestY = MathF.Min(LowestY, p.Y);
                SlideFrames += move.wallSliding ? 1 : 0;
                // The flag can stay set for several frames, so only its change from off to on
                // counts as a jump. The previous value must be updated after this line, not
                // before.
                WallJumps += move.isWallJumping && !wallJumping ? 1 : 0;
                wallJumping = move.isWallJumping;
                // Velocities set after the frame's physics step are still exact at its end.
                AirJumps += vy == move.doubleJumpSpeed && move.isDoubleJumping ? 1 : 0;
                // The bonus on top of the jump speed tells this bounce from an ordinary jump, and
                // the distance check ties it to the trampoline.
                if (vy == move.jumpSpeed + PlayerMove.TrampolineBonus && MathF.Abs(p.X - trampoline.X) < 1f)
                {
                    TrampolineBounces++;
                    trampolineRise = trampoline.Y;
                }
                // The height is followed only while the player rises. The first falling frame sets
                // trampolineRise back to negative infinity, so a later jump from higher ground
                // cannot add to the peak.
                if (trampolineRise > float.NegativeInfinity && vy >= 0f)
                {
                    PeakAboveTrampoline = MathF.Max(PeakAboveTrampoline, p.Y - trampolineRise);
                }
                else
                {
                    trampolineRise = float.NegativeInfinity;
                }
                // The chest throws the player up at the plain jump speed, so velocity alone cannot
                // tell it from a jump. Being within one unit sideways and more than half a unit
                // above the chest decides it.
                ChestBounces += vy == move.jumpSpeed && MathF.Abs(p.X - chest.X) < 1f && p.Y > chest.Y + 0.5f ? 1 : 0;
                // One branch serves both the start and the end of a dash. At the end the distance
                // is added before dashStart is overwritten. A dash still running on the last frame
                // is not added.
                if (move.isDashing != dashing)
                {
                    if (dashing)
                    {
                        Dashes.Add(MathF.Abs(p.X - dashStart));
                    }
                    dashStart = p.X;
                    dashing = move.isDashing;
                }
                // lastImageX goes in by reference because the gap is also measured between images
                // dropped in different frames.
                CountDroppedImages(pool, images, wasActive, ref lastImageX);
            }
            Final = level.Player.Transform.Position;
            Frames = end;
            EndedGrounded = move.checkGround!.isGrounded;
            HeadsAtEnd = Count(world, "Head");
        }

        /// <summary>An after-image that became active since the last frame was just dropped.</summary>
        private void CountDroppedImages(AfterImagePool pool, List<Transform> images, HashSet<Transform> wasActive, ref float lastImageX)
        {
            images.Clear();
            foreach (Transform child in pool.Transform.Children)
            {
                images.Add(child);
            }
            foreach (Transform image in images)
            {
                bool active = image.SceneObject.ActiveSelf;
                // The order matters: an inactive image must not get into the set, and Add returns
                // false for one already counted, so an image counts once for as long as it stays
                // active.
                if (active && wasActive.Add(image))
                {
                    AfterImages++;
                    // The first image of a run has no earlier one to be measured against.
                    if (!float.IsNaN(lastImageX))
                    {
                        SmallestImageGap = MathF.Min(SmallestImageGap, MathF.Abs(image.Position.X - lastImageX));
                    }
                    lastImageX = image.Position.X;
                }
                else if (!active)
                {
                    // A hidden image is forgotten, so the same object counts as a new one when the
                    // pool shows it again.
                    wasActive.Remove(image);
                }
            }
        }

        private static int Count(World world, string tag)
        {
            var found = new List<SceneObject>();
            world.FindAllWithTag(tag, found);
            return found.Count;
        }
    }

    /// <summary>The level's after-image pool; added from its template while the scene does not place one.</summary>
    internal static AfterImagePool EnsurePool(World world)
    {
        // The world is asked first, so that a pool already there is not joined by a second one.
        AfterImagePool? pool = AfterImagePool.Instance(world);
        if (pool is not null)
        {
            return pool;
        }
        Template template = world.Assets.Get<Template>("AfterImagePool")!;
        return world.Spawn(template, Vector3.Zero, Quaternion.Identity).GetComponent<AfterImagePool>()!;
    }

    /// <summary>
    /// Climbs from the folder of the test binaries, trying at most eight folders including that
    /// one, until tests/recordings is found below one of them. Reaching the root ends the search
    /// early, and then it throws.
    /// </summary>
    internal static string RecordingsFolder()
    {
        string? dir = AppContext.BaseDirectory;
        for (int i = 0; i < 8 && dir is not null; i++)
        {
            string candidate = Path.Combine(dir, "tests", "recordings");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
            // With a trailing separator, GetDirectoryName would only strip that separator and
            // return the same folder, using up one of the eight tries.
            dir = Path.GetDirectoryName(dir.TrimEnd(Path.DirectorySeparatorChar));
        }
        throw new DirectoryNotFoundException("tests/recordings was not found above " + AppContext.BaseDirectory);
    }
}
