/*
 * Sets up one world holding animators, a camera rig and a UI canvas, and times the work they cause
 * per frame. Setup installs the presentation systems in the world, so WholeFrame reaches them
 * through a full tick. The other three benchmarks call the hooks of the system instances held in
 * this class, against the same world but without a tick. The flip flag and the target's position
 * carry over from call to call, so each call gives the passes a change to work on.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brinco.Engine.Animation;
using Brinco.Engine.Camera;
using Brinco.Engine.Core;
using Brinco.Engine.Graphics;
using Brinco.Engine.Input;
using Brinco.Engine.Platform;
using Brinco.Engine.Rendering;
using Brinco.Engine.UI;

namespace Brinco.Bench.Presentation;

/// <summary>An operation for the benchmark's animation events to call.</summary>
public sealed class StepCounter : Behaviour
{
    /// <summary>
    /// Raised by the run clip's event, which names the method below by the string "Step"; renaming
    /// the method means changing that string too.
    /// </summary>
    public int steps;

    public void Step() => steps++;
}

/// <summary>
/// The presentation's per-frame passes in steady state, each measured alone: 200 animators
/// (sprite frames, a colour track, an event per pass, transitions on a bool flipped every frame),
/// the camera rig (follow with damping and a dead zone, noise, confiner, zoom) on a moving target,
/// and a canvas of 40 elements (texts, images, buttons, a slider, the joystick and hold buttons)
/// laid out, drawn and hit by a held pointer. Bytes allocated per frame should be 0.
/// dotnet run -c Release --project bench/Brinco.Bench -- --filter '*PresentationFrame*'
/// </summary>
[MemoryDiagnoser]
public class PresentationFrameBenchmark
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// These three are created here, apart from the ones Install sets up for the world, so a
    /// benchmark can call a single pass directly.
    /// </summary>
    private readonly AnimatorSystem animators = new();
    private readonly CameraSystem cameras = new();
    private readonly UiSystem ui = new();
    /// <summary>
    /// The same instance goes into each tick, so the pointer stays down at one spot and no input
    /// object is created per frame.
    /// </summary>
    private readonly InputFrame held = new() { PointerDown = true, PointerPosition = new Vector2(30f, 240f) };
    private World world = null!;
    private List<Animator> all = null!;
    private SceneObject target = null!;
    private bool flip;

    [GlobalSetup]
    public void Setup()
    {
        world = new World(new WorldOptions { Log = new MemoryLogSink() });
        PresentationSystems.Install(world);
        var sheet = new Texture("atlas", new Image(64, 64));
        var frames = new Sprite?[8];
        for (int i = 0; i < frames.Length; i++)
        {
            // Cuts eight 8x8 cells side by side from the sheet's first row; the last starts at x =
            // 56.
            frames[i] = new Sprite($"player/run_{i}", sheet, i * 8, 0, 8, 8, new Vector2(0.5f, 0f), 16);
        }
        var tint = new AnimationTrack(AnimatedProperty.Color, "", [0f, 0.3f], [Vector4.One, new Vector4(1f, 0.5f, 0.5f, 1f)]);
        // Eight frames at 12 per second make a pass of about 0.67 s, so the colour keys (0 and
        // 0.3) and the event (0.25) fall inside it and come round again with each loop.
        var run = new AnimationClip("run", [AnimationTrack.FromFrames(frames, 12f), tint], [new AnimationEvent(0.25f, "Step")], loop: true, framesPerSecond: 12f);
        var idle = new AnimationClip("idle", [AnimationTrack.FromFrames([frames[0]], 12f)], [], loop: true);
        // One controller is shared by the 200 animators. Idle goes to Run while the bool is set,
        // and Run goes back once it is clear, with an exit time of 0.9. Nothing in this class sets
        // Hit, so the third transition only adds a condition to check.
        var controller = new AnimatorController(
            "runner",
            [new AnimatorParameter("Run", AnimatorParameterType.Bool), new AnimatorParameter("Hit", AnimatorParameterType.Trigger)],
            [new AnimatorState("Idle", idle), new AnimatorState("Run", run)],
            [
                new AnimatorTransition("Idle", "Run", [new AnimatorCondition("Run", ConditionMode.If)]),
                new AnimatorTransition("Run", "Idle", [new AnimatorCondition("Run", ConditionMode.IfNot)], exitTime: 0.9f),
                new AnimatorTransition(null, "Idle", [new AnimatorCondition("Hit", ConditionMode.If)]),
            ]);
        all = [];
        for (int i = 0; i < 200; i++)
        {
            SceneObject o = world.CreateObject($"Runner {i}");
            // Places the runners in a grid of 20 columns and 10 rows.
            o.Position = new Vector3(i % 20, i / 20, 0f);
            o.AddComponent<SpriteRenderer>();
            o.AddComponent<StepCounter>();
            var a = o.AddComponent<Animator>();
            a.Controller = controller;
            // Everyone starts with Run set; later only the first animator's bool is flipped, and
            // the other 199 keep running.
            a.SetBool("Run", true);
            all.Add(a);
        }

        target = world.CreateObject("Player");
        SceneObject cam = world.CreateObject("CM vcam");
        var vcam = cam.AddComponent<VirtualCamera>();
        vcam.Follow = target.Transform;
        vcam.DeadZone = new Vector2(1f, 1f);
        cam.AddComponent<CameraNoise>().AmplitudeGain = 1f;
        var confiner = cam.AddComponent<CameraConfiner>();
        confiner.Max = new Vector2(200f, 50f);
        cam.AddComponent<CameraFollowZoom>();
        world.CreateObject("Main Camera").AddComponent<CameraBrain>();

        SceneObject canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        for (int i = 0; i < 30; i++)
        {
            SceneObject t = world.CreateObject($"Label {i}", canvas);
            // Labels alternate between the anchors x = 0 and x = 1 and step 8 down the canvas, the
            // last at an offset of 232.
            t.AddComponent<UiRect>().Pin(new Vector2(i % 2, 0f), new Vector2(60f, 10f), new Vector2(0f, i * 8f));
            t.AddComponent<UiText>().text = "0.00";
            // Labels 0, 3, 6 and so on also get an image, ten of the thirty.
            if (i % 3 == 0)
            {
                t.AddComponent<UiImage>();
            }
        }
        for (int i = 0; i < 4; i++)
        {
            SceneObject b = world.CreateObject($"Button {i}", canvas);
            b.AddComponent<UiRect>().Pin(new Vector2(0.5f, 0.5f), new Vector2(80f, 16f), new Vector2(0f, i * 20f));
            b.AddComponent<UiButton>();
        }
        SceneObject slider = world.CreateObject("Volume", canvas);
        slider.AddComponent<UiRect>().Pin(new Vector2(0.5f, 1f), new Vector2(100f, 8f));
        slider.AddComponent<UiSlider>();
        SceneObject stick = world.CreateObject("Joystick", canvas);
        stick.AddComponent<UiRect>().Pin(new Vector2(0f, 1f), new Vector2(60f, 60f), new Vector2(8f, -8f));
        stick.AddComponent<OnScreenJoystick>().SnapX = true;
        for (int i = 0; i < 2; i++)
        {
            SceneObject jump = world.CreateObject($"Hold {i}", canvas);
            // The offsets are -8 and -48, which leaves a gap of 10 between the two 30-wide
            // buttons.
            jump.AddComponent<UiRect>().Pin(new Vector2(1f, 1f), new Vector2(30f, 30f), new Vector2(-8f - (i * 40f), -8f));
            jump.AddComponent<OnScreenButton>().Button = "Jump";
        }

        // Warm up every path (clips bound, lists grown, operations resolved).
        for (int i = 0; i < 240; i++)
        {
            // Frame already ticks once, so each pass makes two ticks: one after a flip and a move,
            // one with nothing changed. That comes to 480 ticks, or 8 seconds of game time.
            Frame();
            world.Tick(Dt, held);
        }
    }

    [Benchmark]
    public void Animators()
    {
        // Flipping before the pass gives the first animator a changed bool in each call, so the
        // transition conditions do not settle on one answer.
        flip = !flip;
        all[0].SetBool("Run", flip);
        animators.AfterUpdate(world);
    }

    [Benchmark]
    public void CameraRig()
    {
        Vector3 p = target.Position;
        // Moves the target 0.1 per call and wraps at 180, below the confiner's maximum x of 200.
        // From 179.95 it jumps back to about 0.05, so now and then the rig has a long way to catch
        // up.
        p.X = (p.X + 0.1f) % 180f;
        target.Position = p;
        cameras.AfterLateUpdate(world);
    }

    [Benchmark]
    public void Ui()
    {
        ui.BeforeInput(world);
        ui.AfterUpdate(world);
        ui.AfterLateUpdate(world);
        // No tick runs here to begin a fresh draw list, so the UI entries are removed by hand;
        // otherwise they would pile up from call to call and the pass would be timed against a
        // growing list.
        world.DrawList.Ui.Clear();
    }

    [Benchmark]
    public void WholeFrame() => Frame();

    /// <summary>
    /// Makes the same changes as Animators and CameraRig, then runs one full tick. Setup warms up
    /// with it and WholeFrame measures it, so both take the same path.
    /// </summary>
    private void Frame()
    {
        flip = !flip;
        all[0].SetBool("Run", flip);
        Vector3 p = target.Position;
        p.X = (p.X + 0.1f) % 180f;
        target.Position = p;
        world.Tick(Dt, held);
    }
}
