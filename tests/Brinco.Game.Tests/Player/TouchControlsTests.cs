using System.Numerics;
using Brinco.Engine.Content;
using Brinco.Engine.Core;
using Brinco.Engine.Input;
using Brinco.Engine.Platform;
using Brinco.Engine.Storage;
using Brinco.Engine.UI;
using Brinco.Game.Flow;
using Brinco.Game.Health;
using Brinco.Game.Player;

namespace Brinco.Game.Tests.Player;

/// <summary>
/// The level's on-screen controls, in the shipped content, played by touch points: when the
/// setting shows them; the stick against the direction buttons at World1's first gap (a wall
/// slide only with the stick held sideways, jumping with a second finger); the stick's aim; and
/// the overlay through a recorded clear, a recorded death, the goal and the results.
/// </summary>
public sealed class TouchControlsTests
{
    private const float Frame = 1f / 60f;

    // A finger somewhere no control is: it only says the screen is touched.
    private static readonly Vector2 Sky = new(240f, 40f);

    /// <summary>Input per frame: t touches the sky, k holds a key, - does nothing.</summary>
    [Theory]
    [InlineData(TouchMode.Automatic, "---", false)]
    [InlineData(TouchMode.Automatic, "t--", true)]
    [InlineData(TouchMode.Automatic, "t-k-", false)]
    [InlineData(TouchMode.Automatic, "tkt-", true)]
    [InlineData(TouchMode.On, "---", true)]
    [InlineData(TouchMode.On, "kkk", true)]
    [InlineData(TouchMode.Off, "ttt", false)]
    public void The_setting_and_the_last_control_used_decide_whether_the_pad_shows(TouchMode mode, string frames, bool shown)
    {
        var store = new PreferenceStore();
        TouchControls.SetMode(store, mode);
        Level level = Level.Open("World1", store);
        level.Tick(90);
        foreach (char c in frames)
        {
            var f = new InputFrame();
            if (c == 't')
            {
                f.AddTouch(1, Sky);
            }
            else if (c == 'k')
            {
                f.Hold(VirtualInput.Shoot);
            }
            level.Tick(f);
        }

        Assert.Equal(shown, level.Pad.ActiveInHierarchy);
    }

    /// <summary>The controls page's row, in the menu: each choice steps the setting on and names it.</summary>
    [Theory]
    [InlineData(TouchMode.Automatic, TouchMode.On, "Touch: on")]
    [InlineData(TouchMode.On, TouchMode.Off, "Touch: off")]
    [InlineData(TouchMode.Off, TouchMode.Automatic, "Touch: auto")]
    public void The_controls_pages_row_steps_the_setting_and_shows_it(TouchMode from, TouchMode to, string shown)
    {
        var store = new PreferenceStore();
        TouchControls.SetMode(store, from);
        Level menu = Level.Open("Menu Scene", store);
        menu.Tick(2);
        SceneObject row = menu.World.Find("Touch controls")!;
        row.Transform.Parent!.SceneObject.SetActive(true);
        menu.Tick(1);

        row.GetComponent<UiButton>()!.Click();
        menu.Tick(1);

        Assert.Equal(to, TouchControls.Mode(store));
        UiText label = row.Transform.Find("Touch controls value/Touch controls value (English)")!.SceneObject.GetComponent<UiText>()!;
        Assert.Equal(shown, label.text);
    }

    [Fact]
    public void The_pad_shown_by_touch_stays_shown_after_the_level_reloads()
    {
        Level level = Level.Open("World1");
        level.Tick(90);
        var touch = new InputFrame();
        touch.AddTouch(1, Sky);
        level.Tick(touch);
        Assert.True(level.Pad.ActiveInHierarchy);

        level.World.Scenes.ReloadScene();
        level.Tick(90);
        Assert.True(level.Pad.ActiveInHierarchy);
    }

    /// <summary>
    /// World1's first gap, as the wall recording plays it but by touch: one finger holds the stick
    /// (or the right button) from frame 40, a second finger taps jump at frame 170 and lifts.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Only_the_stick_held_sideways_slides_down_the_gaps_wall(bool joystickMode, bool slides)
    {
        var store = new PreferenceStore();
        TouchControls.SetMode(store, TouchMode.On);
        Level level = Level.Open("World1", store);
        level.Move.joystickMode = joystickMode;
        // The overlay shows once the opening celebration is over; the controls are laid out then.
        int start = 0;
        string control = joystickMode ? "Joystick" : "Cross/Right";
        while (!level.Move.hideCanvasUI!.ActiveInHierarchy || level.Centre(control) == Vector2.Zero)
        {
            Assert.True(++start < 40, "the overlay did not show in the level's first 40 frames");
            level.Tick(1);
        }
        Vector2 steer = joystickMode ? level.Centre("Joystick") + new Vector2(40f, 0f) : level.Centre("Cross/Right");
        Vector2 press = joystickMode ? level.Centre("Joystick") : steer;
        Vector2 jump = level.Centre("Jump");
        float startX = level.Player.Transform.Position.X;
        int slideFrames = 0;
        bool jumped = false;
        int firstHeld = 0;
        for (int f = start + 1; f <= 240; f++)
        {
            var frame = new InputFrame();
            // The thumb rests on the control from the start and pushes from frame 40 (the stick, once it has it).
            bool pushing = f >= 40 && (!joystickMode || level.Stick.IsHeld);
            frame.AddTouch(1, pushing ? steer : press);
            if (f is >= 170 and < 176)
            {
                frame.AddTouch(2, jump);
            }
            level.Tick(frame);
            firstHeld = firstHeld == 0 && (level.Stick.IsHeld || level.Move.dirX != 0f) ? f : firstHeld;
            slideFrames += level.Move.wallSliding ? 1 : 0;
            jumped |= f >= 170 && level.Move.rb2D!.Velocity.Y > 5f;
        }

        Assert.True(level.Player.Transform.Position.X > startX + 10f, $"the player only got to {level.Player.Transform.Position.X}; the control was first held at frame {firstHeld}");
        Assert.True(jumped, "the second finger's jump was not taken while the first steered");
        Assert.Equal(slides, slideFrames > 0);
    }

    [Fact]
    public void The_held_stick_aims_the_shots_and_letting_go_gives_the_aim_back_to_the_facing()
    {
        var store = new PreferenceStore();
        TouchControls.SetMode(store, TouchMode.On);
        Level level = Level.Open("World1", store);
        level.Tick(90);
        Transform aim = level.Player.Transform.Find("Aim")!;
        Vector2 stick = level.Centre("Joystick");
        var hold = new InputFrame();
        hold.AddTouch(1, stick);
        level.Tick(hold);
        // Straight up: 90 degrees (the player stands still: up is not a move).
        for (int i = 0; i < 3; i++)
        {
            var up = new InputFrame();
            up.AddTouch(1, stick + new Vector2(0f, -40f));
            level.Tick(up);
        }
        Assert.Equal(90f, Angle(aim), 1);

        level.Tick(new InputFrame());
        level.Tick(new InputFrame());
        Assert.Equal(0f, Angle(aim), 1);
    }

    /// <summary>The overlay as a recorded run meets each stage, the pad always on.</summary>
    [Theory]
    [InlineData("world1_clear.rec", "World1")]
    [InlineData("world2_death.rec", "World2")]
    public void The_overlay_hides_while_out_of_health_or_celebrating_and_after_the_goal(string file, string scene)
    {
        var store = new PreferenceStore();
        TouchControls.SetMode(store, TouchMode.On);
        Level level = Level.Open(scene, store);
        InputRecording recording = InputRecording.Load(Path.Combine(World1ReplayTests.RecordingsFolder(), file));
        var input = new InputFrame();
        var seen = new Dictionary<string, HashSet<bool>>();
        string previous = "";
        SceneObject? lastPlayer = null;
        int end = recording.EndFrame ?? throw new InvalidOperationException($"{file} has no end frame");
        for (int f = 1; f <= end; f++)
        {
            recording.Apply(f, input);
            level.Tick(input);
            SceneObject player = level.World.FindWithTag("Player")!;
            PlayerHealth health = player.GetComponent<PlayerHealth>()!;
            PlayerMove move = player.GetComponent<PlayerMove>()!;
            string stage = move.win ? (level.World.Roots.Any(r => r.Name.StartsWith("ResultsScreen", StringComparison.Ordinal) && r.ActiveInHierarchy) ? "results" : "goal")
                : health.currentHealth <= 0 ? "dead"
                : health.celebration ? "celebrating"
                : "playing";
            bool overlay = move.hideCanvasUI!.ActiveSelf;
            if (player != lastPlayer)
            {
                // A reloaded level's player that has not had its first frame yet.
                previous = "";
                lastPlayer = player;
            }
            // The controller reads the health's state in its update; a stage that begins later in a frame shows in the next.
            if (stage == previous)
            {
                if (!seen.TryGetValue(stage, out HashSet<bool>? values))
                {
                    seen[stage] = values = [];
                }
                values.Add(overlay);
            }
            previous = stage;
        }

        Assert.Equal([true], seen["playing"]);
        Assert.Equal([false], seen["celebrating"]);
        Assert.Equal([false], seen["goal"]);
        Assert.Equal([false], seen["results"]);
        if (file.Contains("death", StringComparison.Ordinal))
        {
            Assert.Equal([false], seen["dead"]);
        }
    }

    private static float Angle(Transform t)
    {
        Vector3 right = Vector3.Transform(Vector3.UnitX, t.Rotation);
        return MathF.Atan2(right.Y, right.X) * (180f / MathF.PI);
    }

    private sealed class Level
    {
        private Level(World world) => World = world;

        public World World { get; }

        public SceneObject Player => World.FindWithTag("Player")!;

        public PlayerMove Move => Player.GetComponent<PlayerMove>()!;

        public OnScreenJoystick Stick => Pad.Transform.Find("Joystick")!.SceneObject.GetComponent<OnScreenJoystick>()!;

        public SceneObject Pad => Player.Transform.Find("HUD/TouchControls/Overlay/Pad")!.SceneObject;

        public static Level Open(string scene, PreferenceStore? store = null)
        {
            World world = GameSetup.CreateWorld(new WorldOptions { Log = new MemoryLogSink(), RethrowExceptions = true, Store = store ?? new PreferenceStore() }, GameSetup.FindContentRoot(), out IReadOnlyList<ContentException> problems);
            Assert.Empty(problems);
            LevelEntry.Fresh(world);
            world.Scenes.LoadNow(scene);
            return new Level(world);
        }

        /// <summary>The middle of a control of the pad, as last laid out.</summary>
        public Vector2 Centre(string path)
        {
            SceneObject o = Pad.Transform.Find(path)!.SceneObject;
            return o.GetComponent<UiRect>()!.Bounds.Center;
        }

        public void Tick(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                World.Tick(Frame, new InputFrame());
            }
        }

        public void Tick(InputFrame frame) => World.Tick(Frame, frame);
    }
}
