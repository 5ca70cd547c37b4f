using Brinco.Engine.Content;
using Brinco.Engine.Core;
using Brinco.Engine.Input;
using Brinco.Engine.Platform;
using Brinco.Engine.Storage;
using Brinco.Engine.UI;

namespace Brinco.Game.Tests.Flow;

/// <summary>
/// The shipped game content in a world driven frame by frame at 60 frames a second, with a store
/// that is given (to start with saved progress) and helpers that press buttons for one frame.
/// </summary>
internal sealed class MenuGame
{
    public const float Dt = 1f / 60f;

    public MenuGame(PreferenceStore? store = null)
    {
        Store = store ?? new PreferenceStore(Log);
        World = GameSetup.CreateWorld(new WorldOptions { Log = Log, Store = Store, RethrowExceptions = true, LinkOpener = Links }, GameSetup.FindContentRoot(), out IReadOnlyList<ContentException> problems);
        Assert.Empty(problems);
    }

    public MemoryLogSink Log { get; } = new();

    public RecordingLinkOpener Links { get; } = new();

    public PreferenceStore Store { get; }

    public World World { get; }

    public string Scene => World.Scenes.CurrentSceneName;

    public UiElement? Focused => World.GetSystem<UiSystem>()!.Focused;

    public MenuGame Load(string scene)
    {
        World.Scenes.LoadNow(scene);
        Frames(30);
        return this;
    }

    public void Frames(int n, InputFrame? input = null)
    {
        for (int i = 0; i < n; i++)
        {
            World.Tick(Dt, input);
        }
    }

    /// <summary>A button pressed for one frame, then a few frames of nothing.</summary>
    public void Press(string button, int after = 3)
    {
        World.Tick(Dt, new InputFrame().Hold(button));
        Frames(after);
    }

    /// <summary>Presses "Down" until the focus is on the object named, then "Submit".</summary>
    public void Choose(string objectName, string move = VirtualInput.Down)
    {
        for (int i = 0; i < 20 && Focused?.SceneObject.Name != objectName; i++)
        {
            Press(move, 1);
        }
        Assert.Equal(objectName, Focused?.SceneObject.Name);
        Press(VirtualInput.Submit);
    }

    /// <summary>The first active object of that name under the object named <paramref name="under"/>.</summary>
    public SceneObject Find(string under, string name) => FindIn(World.Find(under) ?? throw new InvalidOperationException($"no '{under}'"), name)
        ?? throw new InvalidOperationException($"no '{name}' under '{under}'");

    private static SceneObject? FindIn(SceneObject o, string name)
    {
        Transform t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            SceneObject c = t.GetChild(i).SceneObject;
            if (c.Name == name)
            {
                return c;
            }
            if (FindIn(c, name) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Every text drawn now, in drawing order.</summary>
    public List<string> ShownTexts()
    {
        var texts = new List<string>();
        foreach (UiText t in AllTexts())
        {
            if (t.IsLive && t.text.Length > 0)
            {
                texts.Add(t.text);
            }
        }
        return texts;
    }

    public List<UiText> AllTexts()
    {
        var all = new List<UiText>();
        foreach (SceneObject root in World.Roots)
        {
            Collect(root, all);
        }
        return all;
    }

    private static void Collect(SceneObject o, List<UiText> into)
    {
        if (o.GetComponent<UiText>() is { } t)
        {
            into.Add(t);
        }
        Transform tr = o.Transform;
        for (int i = 0; i < tr.ChildCount; i++)
        {
            Collect(tr.GetChild(i).SceneObject, into);
        }
    }
}
