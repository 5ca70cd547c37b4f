/*
 * Tests the services a World offers around its scenes: deferred scene loads, values that outlive a
 * scene, links, and calls by method name. Loader asks for a load from inside a frame and writes
 * down who updated in which scene. Dial receives calls by name and keeps what arrived, and
 * LevelTime is a plain value stored in World.Values. Rejected requests are checked through the log
 * or through PendingLoad staying null.
 */
using Brinco.Engine.Core;
using Brinco.Engine.Platform;

namespace Brinco.Engine.Tests.Core;

/// <summary>Asks for a scene load from its Update and notes whether later updates of the frame still ran.</summary>
public sealed class Loader : Behaviour
{
    public string next = "";
    public IList<string> log = new List<string>();

    protected internal override void Update()
    {
        // Written before the request, so the entry names the scene that was current when this
        // update ran.
        log.Add($"{World.Scenes.CurrentSceneName}:{Name}");
        if (next.Length > 0)
        {
            World.Scenes.LoadScene(next);
            // Cleared so that the load is asked for once, not in each frame.
            next = "";
        }
    }
}

/// <summary>
/// Has one method for a float, one for text and one without an argument, so a test can see which
/// was called and with what.
/// </summary>
public sealed class Dial : Behaviour
{
    public float value;
    public string text = "";
    public int plain;

    public void SetVolume(float v) => value = v;

    public void Say(string t) => text = t;

    public void Ping() => plain++;
}

public sealed class LevelTime
{
    public float seconds;
}

public class ApplicationTests
{
    [Fact]
    public void A_scene_load_waits_for_the_frame_to_finish_and_process_wide_values_survive_it()
    {
        var log = new List<string>();
        var w = new World(new WorldOptions { RethrowExceptions = true });
        w.Scenes.SetBuildList(["Menu Scene", "World1"]);
        w.Scenes.Register("Menu Scene", world =>
        {
            var first = new SceneObject("first");
            // The first object asks for the load; the second only logs, to prove that the updates
            // after the request still run.
            first.AddComponent<Loader>().log = log;
            first.GetComponent<Loader>()!.next = "World1";
            var second = new SceneObject("second");
            second.AddComponent<Loader>().log = log;
            world.Add(first);
            world.Add(second);
        });
        w.Scenes.Register("World1", world => world.Add(new SceneObject("level")).AddComponent<Loader>().log = log);
        w.Scenes.LoadNow("Menu Scene");
        // Nothing registered a LevelTime, so Get has to create it on first use and hand back that
        // same instance later.
        w.Values.Get<LevelTime>().seconds = 12.5f;
        Assert.Equal(0, w.Scenes.CurrentBuildIndex);

        w.Tick(0.016f);
        // The second entry still names the old scene, so the load waited for both updates; by the
        // end of the same Tick it was done.
        Assert.Equal(["Menu Scene:first", "Menu Scene:second"], log);
        Assert.Equal("World1", w.Scenes.CurrentSceneName);
        Assert.Equal(1, w.Scenes.CurrentBuildIndex);
        Assert.Null(w.Find("first"));

        w.Tick(0.016f);
        Assert.Equal("World1:level", log[^1]);
        Assert.Equal(12.5f, w.Values.Get<LevelTime>().seconds);
        // The values belong to one world, so another world gets its own instance.
        Assert.NotSame(w.Values.Get<LevelTime>(), new World().Values.Get<LevelTime>());

        // Neither an unregistered name nor index 5, beyond the two-entry build list, may leave a
        // load pending.
        w.Scenes.LoadScene("Nowhere");
        Assert.Null(w.Scenes.PendingLoad);
        w.Scenes.LoadScene(5);
        Assert.Null(w.Scenes.PendingLoad);
    }

    /// <summary>
    /// Only absolute http and https addresses pass. Other schemes, a bare host name, command text
    /// and an empty string are refused.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/brinco", true)]
    [InlineData("http://example.org/a?b=c&d=e", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.org", false)]
    [InlineData("; rm -rf ~", false)]
    [InlineData("example.org", false)]
    [InlineData("", false)]
    public void Only_http_and_https_links_reach_the_system_opener(string address, bool opened)
    {
        var opener = new RecordingLinkOpener();
        var log = new MemoryLogSink();
        var w = new World(new WorldOptions { LinkOpener = opener, Log = log });
        Assert.Equal(opened, w.OpenLink(address));
        // An address is either opened once with nothing logged, or not opened and reported in one
        // log line.
        Assert.Equal(opened ? 1 : 0, opener.Opened.Count);
        Assert.Equal(opened ? 0 : 1, log.Lines.Count);
    }

    [Fact]
    public void Operations_by_name_take_an_argument_when_they_have_one_and_unknown_names_are_logged_once()
    {
        var log = new MemoryLogSink();
        var w = new World(new WorldOptions { Log = log });
        SceneObject o = w.CreateObject("slider");
        Dial d = o.AddComponent<Dial>();
        o.SendMessage("SetVolume", 0.25f);
        o.SendMessage("SetVolume", 0.5);   // a double from a data file converts
        o.SendMessage("Say", "hola");
        o.SendMessage("Ping");
        o.SendMessage("Ping", 3f);         // no one-argument form: the parameterless one runs
        o.SendMessage("Missing");
        o.SendMessage("Missing");
        Assert.Equal(0.5f, d.value);
        Assert.Equal("hola", d.text);
        // Ping counts both calls, the plain one and the one whose 3 was dropped.
        Assert.Equal(2, d.plain);
        // Two calls to the missing name share a single log line.
        Assert.Single(log.Lines);
        Assert.Contains("Missing", log.Lines[0], StringComparison.Ordinal);

        w.Quit();
        Assert.True(w.QuitRequested);
    }
}
