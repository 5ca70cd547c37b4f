/*
 * Replays a recorded input file through World3 and prints a trace of the run to the test output.
 * Each frame takes the same path: apply the recorded input, tick the world, read the player's
 * state, compare it with the frame before, and print at a fixed interval or on a change. It
 * asserts nothing, so only an exception fails it, including those the world rethrows.
 */
using System.Numerics;
using Brinco.Engine.Content;
using Brinco.Engine.Core;
using Brinco.Engine.Input;
using Brinco.Engine.Platform;
using Brinco.Game.Health;
using Brinco.Game.Player;
using Xunit.Abstractions;
namespace Brinco.Game.Tests.Level;
public class ZzPlay(ITestOutputHelper o)
{
    [Fact]
    public void Play()
    {
        var log = new MemoryLogSink();
        World world = GameSetup.CreateWorld(new WorldOptions { Log = log, Seed = 1, RethrowExceptions = true }, GameSetup.FindContentRoot(), out IReadOnlyList<ContentException> problems);
        foreach (var p in problems) o.WriteLine("PROBLEM " + p.Message);
        world.Scenes.LoadNow("World3");
        InputRecording rec = InputRecording.Load("/tmp/w3.rec");
        var frame = new InputFrame();
        int end = rec.EndFrame ?? 600;
        // Unset means 20; text that is no integer throws here, and 0 throws at the modulo in the
        // loop.
        int every = int.Parse(Environment.GetEnvironmentVariable("EVERY") ?? "20");
        // lastParent starts as null while parent is "-" at the least, so frame 1 is marked as a
        // change.
        int lastHealth = -1; string lastScene = world.Scenes.CurrentSceneName; bool lastWin = false; string? lastParent = null;
        for (int f = 1; f <= end; f++)
        {
            rec.Apply(f, frame);
            world.Tick(1f / 60f, frame);
            SceneObject? pl = world.FindWithTag("Player");
            var h = pl?.GetComponent<PlayerHealth>();
            var m = pl?.GetComponent<PlayerMove>();
            string scene = world.Scenes.CurrentSceneName;
            string parent = pl?.Parent?.Name ?? "-";
            bool ev = (h is not null && h.currentHealth != lastHealth) || scene != lastScene || (m is not null && m.win != lastWin) || parent != lastParent;
            if (f % every == 0 || ev)
            {
                string near = "";
                if (pl is not null)
                {
                    foreach (SceneObject r in world.Roots)
                    {
                        // The prefixes have four characters or more, so the [..4] cut cannot run
                        // past the name.
                        if ((r.Name.StartsWith("TurretShot", StringComparison.Ordinal) || r.Name.StartsWith("Rock", StringComparison.Ordinal) || r.Name.StartsWith("MovingPlatform", StringComparison.Ordinal)) && !r.IsDestroyed && Vector2.Distance(r.Transform.Position2D, pl.Transform.Position2D) < 14f) near += $" {r.Name[..4]}@{r.Transform.Position2D.ToString("F1", null)}";
                    }
                    foreach (SceneObject e in world.FindAllWithTag("Enemy"))
                    {
                        if (Vector2.Distance(e.Transform.Position2D, pl.Transform.Position2D) < 9f) near += $" {e.Name}@{e.Transform.Position2D.ToString("F1", null)}";
                    }
                }
                string roots = "";
                // Reached only on printed frames: at an interval of 20, frames 1700 and 1800
                // qualify, but 1750 only if something changed.
                if (f > 1690 && f % 50 == 0) { foreach (SceneObject r in world.Roots) if (!r.IsDestroyed && r.Name.Contains("Result", StringComparison.OrdinalIgnoreCase)) roots += " results:" + r.Name; }
                near += roots;
                o.WriteLine($"{f}{(ev ? "*" : " ")} {scene} p={pl?.Transform.Position2D.ToString("F2", null)} v={m?.rb2D?.Velocity.ToString("F1", null)} hp={h?.currentHealth} g={m?.checkGround?.inGroundAnim} win={m?.win} par={parent}{near}");
            }
            // Updated on unprinted frames too, so a change is marked once, in the frame it
            // happens.
            lastHealth = h?.currentHealth ?? -1; lastScene = scene; lastWin = m?.win ?? false; lastParent = parent;
        }
        foreach (string l in log.Lines) o.WriteLine("LOG " + l);
    }
}
