/*
 * Looks up literal asset names in the loaded content, which the class fixture loads once and the
 * tests only read. Pose rows give a sheet, a pose and a minimum, and the frames are counted by
 * probing numbered names. Sprite rows check the scale and, where a row gives one, the pixel size;
 * sound rows measure length and loudness from the samples; font rows check existence alone. A
 * renamed asset fails the row that names it.
 */
using Brinco.Engine.Audio;
using Brinco.Engine.Graphics;

namespace Brinco.Game.Tests.Content;

/// <summary>The asset names the other parts of the game are written against exist, with enough frames to animate.</summary>
public sealed class AgreedAssetNamesTests(LoadedContent content) : IClassFixture<LoadedContent>
{
    [Theory]
    [InlineData("player", "idle", 2)]
    [InlineData("player", "run", 6)]
    [InlineData("player", "jump", 2)]
    [InlineData("player", "doublejump", 2)]
    [InlineData("player", "walljump", 2)]
    [InlineData("player", "falling", 2)]
    [InlineData("player", "climb", 2)]
    [InlineData("player", "dash", 2)]
    [InlineData("player", "duck", 1)]
    [InlineData("player", "driving", 1)]
    [InlineData("player", "hit", 1)]
    [InlineData("player", "dead", 2)]
    [InlineData("player", "win", 2)]
    [InlineData("player", "enter", 2)]
    [InlineData("player", "shoot", 1)]
    [InlineData("fx", "jumpdust", 3)]
    [InlineData("fx", "landdust", 3)]
    [InlineData("fx", "stomp", 3)]
    [InlineData("fx", "spring", 3)]
    [InlineData("fx", "hitflash", 2)]
    [InlineData("fx", "deathburst", 4)]
    [InlineData("objects", "trampolin", 2)]
    [InlineData("objects", "head", 1)]
    [InlineData("objects", "coin", 4)]
    public void EveryPoseAndEffectHasItsFrames(string sheet, string pose, int atLeast)
    {
        // A "player" row runs twice, so player_p1 must have the same poses with at least as many
        // frames; any other sheet is checked alone.
        foreach (string s in sheet == "player" ? new[] { "player", "player_p1" } : new[] { sheet })
        {
            int frames = 0;
            // Counts up from _0 and stops at the first name with no sprite, so a gap hides what
            // follows: run_0, run_1 and run_3 count as 2 frames, and the row asking for 6 fails.
            while (content.World.Assets.Get<Sprite>($"{s}/{pose}_{frames}") is not null)
            {
                frames++;
            }
            Assert.True(frames >= atLeast, $"{s}/{pose}_N has {frames} frames, fewer than {atLeast}");
        }
    }

    [Theory]
    [InlineData("player/idle_0", 16, 24)]
    [InlineData("player_p1/run_3", 16, 24)]
    [InlineData("tiles/ground_top", 16, 16)]
    [InlineData("tiles/wall", 16, 16)]
    [InlineData("tiles/platform", 16, 16)]
    [InlineData("tiles/decoration", 16, 16)]
    [InlineData("piesPlayer/0", 0, 0)]
    [InlineData("objects/cofre_closed", 0, 0)]
    [InlineData("objects/cofre_open", 0, 0)]
    [InlineData("tiles/sky", 0, 0)]
    [InlineData("tiles/hills_far", 0, 0)]
    [InlineData("tiles/hills_near", 0, 0)]
    public void NamedSpritesExistAtTheirSize(string name, int width, int height)
    {
        Sprite? sprite = content.World.Assets.Get<Sprite>(name);
        Assert.NotNull(sprite);
        Assert.Equal(Units.PixelsPerUnit, sprite.PixelsPerUnit);
        // A width of 0 in a row means any size will do, and its height is then ignored; existence
        // and scale are still checked.
        if (width > 0)
        {
            Assert.Equal((width, height), (sprite.Width, sprite.Height));
        }
    }

    [Theory]
    [InlineData("jump")]
    [InlineData("doublejump")]
    [InlineData("trampoline")]
    [InlineData("stomp")]
    [InlineData("hurt")]
    [InlineData("death")]
    [InlineData("coin")]
    [InlineData("chest")]
    [InlineData("shot")]
    [InlineData("explosion")]
    [InlineData("menu_move")]
    [InlineData("menu_confirm")]
    [InlineData("music_world1")]
    [InlineData("music_menu")]
    [InlineData("music_meadow")]
    [InlineData("music_village")]
    [InlineData("music_mines")]
    [InlineData("music_castle")]
    [InlineData("music_final_boss")]
    [InlineData("music_ending")]
    public void EverySoundIsAudible(string name)
    {
        SoundClip? clip = content.World.Assets.Get<SoundClip>(name);
        Assert.NotNull(clip);
        // From a click to the longest tune the synthesiser makes (a track plays a minute or more before it loops).
        Assert.InRange(clip.Length, 0.03f, Brinco.Engine.Audio.Synthesis.MusicScore.MaxLength);
        // Stays 0 for a clip without samples or with silent ones, which then fails the lower bound
        // below.
        int peak = 0;
        foreach (short s in clip.Samples)
        {
            // Widened to int first because Math.Abs throws on the lowest short, -32768; as an int
            // it gives 32768, which the range below rejects.
            peak = Math.Max(peak, Math.Abs((int)s));
        }
        Assert.InRange(peak, 3000, 32000); // heard, and not clipped
    }

    [Theory]
    [InlineData("pixel")]
    [InlineData("pixel_title")]
    public void TheFontsExist(string name) => Assert.NotNull(content.World.Assets.Get<BitmapFont>(name));
}
