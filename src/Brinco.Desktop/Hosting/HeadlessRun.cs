using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Brinco.Desktop.Rendering;
using Brinco.Engine.Core;
using Brinco.Engine.Graphics;
using Brinco.Engine.Input;
using Brinco.Engine.Rendering;

namespace Brinco.Desktop.Hosting;

/// <summary>
/// A run without a window (no graphics device, no audio): the scene or the replay runs frame by
/// frame as fast as it can, with the frame time a window would give it (the replay's own, else
/// the fixed 1/60 s) and the canvas size of the window it would open, so it ends in the state the
/// window ends in. It prints where the player ended, to the bit, and the world's state hash, the
/// same lines the window logs at its end, and how much faster than real time it ran.
/// </summary>
internal static class HeadlessRun
{
    public static int Run(HostOptions options, Func<WorldStart> load, InputRecording? replay, TextWriter output, Action<string> log)
    {
        long started = Stopwatch.GetTimestamp();
        WorldStart start = load();
        if (start.World is not { } world)
        {
            return start.ExitCode;
        }
        if (start.Failure is { } failed)
        {
            // No window to show the error screen on: its problems go to the output, as --check prints them.
            output.WriteLine($"headless: the scene '{failed.Scene}' could not be started:");
            foreach (Engine.Content.ContentException p in failed.Why)
            {
                output.WriteLine(p.Message);
            }
            return ContentCheckRunner.ProblemsExitCode;
        }
        TimeSpan loaded = Stopwatch.GetElapsedTime(started);
        int frames = options.Frames > 0 ? options.Frames : replay?.EndFrame ?? 0;
        if (frames <= 0)
        {
            // The command line asks for one of the two; a recording without an end line has no length.
            output.WriteLine("headless: nothing to run: the recording has no end frame; give --frames");
            return HostCommandLine.BadArgumentsExitCode;
        }
        float dt = options.FixedDt ?? GameFramePacer.FrameSeconds;
        int scale = options.Scale;
        world.DrawList.CanvasSize = Letterbox.Fit(
            scale > 0 ? Units.ViewWidthPixels * scale : Units.ViewWidthPixels * 2,
            scale > 0 ? Units.ViewHeightPixels * scale : Units.ViewHeightPixels * 2,
            scale).CanvasSize;

        // Nothing is drawn: gathering sprites and tiles for a picture would be a quarter of the frame's work.
        if (world.GetSystem<DrawGatherer>() is { } gatherer)
        {
            gatherer.Gathers = false;
        }

        var input = new InputFrame();
        var garbage = new FrameGarbage("tick");
        long runStarted = Stopwatch.GetTimestamp();
        int frame = 0;
        while (frame < frames && !world.QuitRequested)
        {
            frame++;
            if (replay is not null)
            {
                replay.Apply(frame, input);
            }
            garbage.Begin(world, frame - 1);
            world.Tick(dt, input);
            garbage.End(world, frame);
            world.Sound.ClearFrame();
        }
        TimeSpan ran = Stopwatch.GetElapsedTime(runStarted);
        // The time played since the statistics were last written is saved with the rest.
        Game.Stats.StatisticsKeeper.Of(world)?.SaveGathered(world);
        if (StoreAtExit.Finish(world.Store) is { } unsaved)
        {
            Report(unsaved, output, log);
        }

        double gameSeconds = frame * (double)dt;
        string timing = string.Create(CultureInfo.InvariantCulture,
            $"headless: {frame} frames ({gameSeconds:0.00} s of game) in {ran.TotalMilliseconds:0} ms, {gameSeconds / Math.Max(1e-9, ran.TotalSeconds):0}x real time; content and scene loaded in {loaded.TotalMilliseconds:0} ms, {Stopwatch.GetElapsedTime(started).TotalMilliseconds:0} ms in all");
        Report(timing, output, log);
        if (world.FindWithTag("Player") is { } player)
        {
            Vector3 p = player.Transform.Position;
            Report(string.Create(CultureInfo.InvariantCulture, $"the player ended at ({p.X:R}, {p.Y:R}) in '{world.Scenes.CurrentSceneName}' after {frame} frames"), output, log);
        }
        Report(garbage.Line(), output, log);
        Report(WorldStateHash.Line(world, frame), output, log);
        return 0;
    }

    private static void Report(string line, TextWriter output, Action<string> log)
    {
        output.WriteLine(line);
        log(line);
    }
}
