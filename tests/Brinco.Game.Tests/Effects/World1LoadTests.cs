/*
 * Loads the game's content through GameSetup and checks that the first level comes up ready to
 * play and that the effect and sound templates remove themselves. Load gives each test a new world
 * and fails at once on content problems in the files listed here. The level test then loads World1
 * and steps it, while the other two spawn their templates one by one in a single world.
 */
using System.Numerics;
using Brinco.Engine.Audio;
using Brinco.Engine.Camera;
using Brinco.Engine.Content;
using Brinco.Engine.Core;
using Brinco.Engine.Graphics;
using Brinco.Engine.Physics;
using Brinco.Engine.Platform;
using Brinco.Game.Effects;
using Brinco.Game.Player;

namespace Brinco.Game.Tests.Effects;

/// <summary>The first level and the feedback templates, loaded from the real content folder.</summary>
public class World1LoadTests
{
    /// <summary>
    /// A new effect template is checked only once its name is added here.
    /// </summary>
    private static readonly string[] EffectTemplates = ["FxJumpDust", "FxLandDust", "FxStomp", "FxSpring", "FxHitFlash", "FxDeathBurst"];

    private static readonly string[] SoundTemplates =
        ["SfxJump", "SfxDoubleJump", "SfxTrampoline", "SfxStomp", "SfxHurt", "SfxDeath", "SfxCoin", "SfxChest", "SfxShot", "SfxExplosion"];

    /// <summary>
    /// These are matched as parts of a path: "templates/Fx" takes in every template whose name
    /// begins so, while the dot after "Head" keeps out longer names.
    /// </summary>
    private static readonly string[] OwnFiles =
        ["scenes/World1.scene.json", "templates/Fx", "templates/Sfx", "templates/CameraRig.", "templates/Trampolin.", "templates/Head.", "templates/Cofre."];

    private static (World World, MemoryLogSink Log) Load()
    {
        var log = new MemoryLogSink();
        World world = GameSetup.CreateWorld(new WorldOptions { Log = log }, GameSetup.FindContentRoot(), out IReadOnlyList<ContentException> problems);
        // Problems in other content files are left out, so they do not fail these tests.
        var mine = problems.Where(p => OwnFiles.Any(f => p.File.Contains(f, StringComparison.Ordinal))).Select(p => p.Message).ToList();
        Assert.True(mine.Count == 0, string.Join("\n", mine));
        return (world, log);
    }

    [Fact]
    public void World1_loads_with_the_player_the_camera_rig_and_the_level_objects()
    {
        (World world, MemoryLogSink log) = Load();

        world.Scenes.LoadNow("World1");
        world.Step(10, 1f / 60f);

        SceneObject player = Assert.Single(world.FindAllWithTag("Player"));
        Assert.NotNull(player.GetComponent<PlayerMove>());
        CameraRigShake? shake = CameraRigShake.Instance(world);
        Assert.NotNull(shake);
        Assert.Same(player.Transform, shake.GetComponent<VirtualCamera>()!.Follow);
        Assert.NotNull(shake.zoom);
        Assert.False(shake.zoom.Enabled);
        Assert.True(shake.confiner!.Enabled);
        Assert.Single(world.FindAllWithTag("Trampolin"));
        // The counts mirror what the level holds, so placing another Head in World1 means changing
        // the 3.
        Assert.Equal(3, world.FindAllWithTag("Head").Count);
        Assert.Single(world.FindAllWithTag("Cofre"));

        // Solid tiles under the player's start: it stands on the ground after a moment.
        Tilemap ground = world.Find("Ground")!.GetComponent<Tilemap>()!;
        Assert.NotNull(ground.GetComponent<TilemapCollider2D>());
        Assert.Equal(8, ground.SceneObject.Layer);
        world.Step(60, 1f / 60f);
        Assert.True(player.GetComponent<PlayerMove>()!.checkGround!.isGrounded);
        // The range catches a player who has fallen through the tiles or come to rest at another
        // height.
        Assert.InRange(player.Transform.Position.Y, 6f, 7.5f);
        // A log line with this name would mean that the shake had something to report while the
        // level ran.
        Assert.DoesNotContain(log.Lines, l => l.Contains("CameraRigShake", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_effect_template_removes_itself_once_played()
    {
        (World world, _) = Load();
        foreach (string name in EffectTemplates)
        {
            Template template = world.Assets.Get<Template>(name)!;
            Assert.NotNull(template);
            SceneObject fx = world.Spawn(template, new Vector3(3, 4, 0), Quaternion.Identity);
            // The 180 steps make 3 seconds, the longest an effect may last here.
            world.Step(3 * 60, 1f / 60f);
            Assert.True(fx.IsDestroyed, $"{name} is still there after 3 s");
        }
    }

    [Fact]
    public void Every_sound_template_plays_its_clip_and_removes_itself()
    {
        (World world, _) = Load();
        foreach (string name in SoundTemplates)
        {
            Template template = world.Assets.Get<Template>(name)!;
            Assert.NotNull(template);
            // Clears the recorded starts, since one left from an earlier template could satisfy
            // the check below.
            world.Sound.ClearFrame();
            SceneObject sfx = world.Spawn(template, new Vector3(3, 4, 0), Quaternion.Identity);
            Assert.Contains(world.Sound.Starts, s => s.Clip.Length > 0f);
            // A clip longer than these 5 seconds would need more steps before its copy could be
            // gone.
            world.Step(5 * 60, 1f / 60f);
            Assert.True(sfx.IsDestroyed, $"{name} is still there after 5 s");
        }
    }
}
