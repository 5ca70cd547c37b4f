/*
 * Proves that pooled effects and sounds cost no heap memory once the pool is full. The same local
 * function Frame runs 240 times to warm the pool and 240 times under the allocation counter, so
 * both stretches do identical work.
 */
using System.Numerics;
using Brinco.Engine.Content;
using Brinco.Engine.Core;
using Brinco.Engine.Platform;
using Brinco.Game.Effects;

namespace Brinco.Game.Tests.Effects;

public class EffectPoolTests
{
    private static readonly string[] Churning = ["FxJumpDust", "FxLandDust", "FxStomp", "FxHitFlash", "SfxJump", "SfxStomp", "SfxCoin", "SfxShot"];

    [Fact]
    public void The_game_effects_and_one_shot_sounds_are_reused_and_a_hundred_spawns_a_frame_allocate_nothing_once_warm()
    {
        World world = GameSetup.CreateWorld(new WorldOptions { Log = new MemoryLogSink(), RethrowExceptions = true }, GameSetup.FindContentRoot(), out IReadOnlyList<ContentException> problems);
        Assert.Empty(problems);
        var templates = new Template[Churning.Length];
        for (int i = 0; i < Churning.Length; i++)
        {
            templates[i] = world.Assets.Get<Template>(Churning[i]) ?? throw new InvalidOperationException($"no template {Churning[i]}");
            Assert.True(world.Pool.IsReusable(templates[i], out string? why), why);
        }
        void Frame()
        {
            // A hundred spawns over eight templates give the first four 13 copies each and the
            // last four 12.
            for (int i = 0; i < 100; i++)
            {
                Assert.True(EffectSpawn.At(world, templates[i % templates.Length], new Vector3(i * 0.2f, 1f, 0f), Quaternion.Identity));
            }
            world.Tick(1f / 60f);
            world.Sound.ClearFrame();
        }
        for (int i = 0; i < 240; i++)
        {
            Frame();
        }
        // An idle copy shows that finished effects do go back to the pool within the warm-up.
        Assert.True(world.Pool.IdleCount(templates[0]) > 0);

        // The counter covers this thread only, so tests running in parallel cannot disturb the
        // exact zero expected below.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 240; i++)
        {
            Frame();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
