/*
 * Tests two menu components in a MenuWorld: a link button that opens web addresses and refuses
 * other links, and a music manager that plays its source on the music channel. Both tests build
 * their objects under the canvas and set the fields first, then call Start, so the components wake
 * with everything in place.
 */
using Brinco.Engine.Audio;
using Brinco.Engine.Core;
using Brinco.Game.Flow;

namespace Brinco.Game.Tests.Flow;

public class MusicAndLinkTests
{
    [Theory]
    [InlineData("https://monogame.net/", true)]
    [InlineData("http://example.org/a?b=c d", true)]
    [InlineData("  https://example.org/  ", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.org", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("", false)]
    [InlineData("ftp://example.org/", false)]
    public void A_link_button_opens_only_web_addresses(string link, bool opened)
    {
        var m = new MenuWorld();
        LinkButton button = m.Child("Link").AddComponent<LinkButton>();
        button.link = link;
        m.Start();
        button.OpenLink();
        if (opened)
        {
            Uri only = Assert.Single(m.Links.Opened);
            // The link is trimmed for the comparison, so the case with spaces at both ends must
            // still open.
            Assert.Equal(new Uri(link.Trim()), only);
        }
        else
        {
            Assert.Empty(m.Links.Opened);
            Assert.Contains(m.Log.Lines, l => l.Contains("refused to open", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void The_music_manager_plays_its_scene_loop_on_the_music_channel_once()
    {
        var m = new MenuWorld();
        var clip = new SoundClip("music_menu", new short[100], 22050);
        SceneObject o = m.Child("Music");
        AudioSource source = o.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Group = AudioMixer.Music;
        source.Loop = true;
        source.PlayOnAwake = false;
        MusicManager music = o.AddComponent<MusicManager>();
        music.audioS = source;
        m.Start();
        // Start runs only Awake and OnEnable, and PlayOnAwake is off, so the channel stays empty
        // until the first frame.
        Assert.Null(m.World.Sound.Music);
        m.Frames();
        Assert.Same(source, music.CurrentSong);
        Assert.Same(clip, m.World.Sound.Music);
        Assert.True(source.IsPlaying);
        // The loop must not also count among the started sounds.
        Assert.Empty(m.World.Sound.Starts);
    }
}
