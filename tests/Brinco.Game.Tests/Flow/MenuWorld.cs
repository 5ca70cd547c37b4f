using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Platform;
using Brinco.Engine.Rendering;
using Brinco.Engine.Storage;
using Brinco.Engine.UI;

namespace Brinco.Game.Tests.Flow;

/// <summary>A world with the UI installed, a canvas, and a store that may live in a folder (to restart from it).</summary>
internal sealed class MenuWorld
{
    public const float Dt = 1f / 60f;

    public MenuWorld(string? storeFolder = null)
    {
        Store = storeFolder is null ? new PreferenceStore(Log) : new PreferenceStore(storeFolder, Log);
        World = new World(new WorldOptions { Log = Log, Store = Store, RethrowExceptions = true, LinkOpener = Links });
        PresentationSystems.Install(World);
        Canvas = new SceneObject("Canvas");
        Canvas.AddComponent<Canvas>();
    }

    public MemoryLogSink Log { get; } = new();

    public RecordingLinkOpener Links { get; } = new();

    public PreferenceStore Store { get; }

    public World World { get; }

    public SceneObject Canvas { get; }

    /// <summary>Puts the canvas and all built under it into the world (Awake and OnEnable run).</summary>
    public void Start() => World.Add(Canvas);

    /// <summary>An object under the canvas; built before <see cref="Start"/>, it enters the world with the canvas.</summary>
    public SceneObject Child(string name, SceneObject? parent = null, bool active = true)
    {
        var o = new SceneObject(name);
        o.SetParent(parent ?? Canvas, keepWorld: false);
        o.SetActive(active);
        if ((parent ?? Canvas).World is { } w)
        {
            w.Add(o);
        }
        return o;
    }

    /// <summary>A slider from <paramref name="min"/> to 1 that calls SetVolume on its own object.</summary>
    public UiSlider Slider(SceneObject o, float min = 0.0001f)
    {
        o.AddComponent<UiRect>().Pin(Vector2.Zero, new Vector2(100f, 10f), new Vector2(40f, 50f));
        UiSlider s = o.AddComponent<UiSlider>();
        s.MinValue = min;
        s.MaxValue = 1f;
        s.Operations.Add("SetVolume");
        return s;
    }

    public void Frames(int n = 1) => World.Step(n, Dt);
}
