using Brinco.Desktop.Rendering;
using Brinco.Desktop.Sound;
using Brinco.Engine.Content;
using Brinco.Engine.Core;
using Brinco.Engine.Graphics;
using Brinco.Engine.Scenes;
using Brinco.Engine.Storage;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Brinco.Desktop.Hosting;

/// <summary>
/// The level designer's side of the window: F5 reloads the scene and its files from disk, a start
/// scene that is broken shows an error screen instead of the game, and the problem line has a strip
/// of the window of its own below the picture.
/// </summary>
internal sealed partial class BrincoGame
{
    private static readonly DrawList NoUi = new();

    private ErrorScreen? errorScreen;
    private SceneReload? reload;
    private bool reloadAsked;
    private bool dismissAsked;
    private ProblemStrip strip;
    private RenderTarget2D? problemLayer;

    /// <summary>Loads the content again into a new world with the given store (F5); without it F5 does nothing.</summary>
    public Func<PreferenceStore, (World World, IReadOnlyList<ContentException> Problems)>? Reloader { get; init; }

    /// <summary>The error screen shown in place of a scene that could not be started, if any.</summary>
    internal ErrorScreen? ErrorShown => errorScreen;

    private void ShowStartFailure(StartFailure? failure)
    {
        WatchSceneLoads(world);
        if (failure is not null)
        {
            errorScreen = new ErrorScreen(failure, log.FilePath);
            log.Write($"the error screen shows why '{failure.Scene}' could not be started");
        }
    }

    /// <summary>A level that the game asks to load but whose files were refused (from a menu, an exit) shows its error screen too.</summary>
    private void WatchSceneLoads(World w) => w.Scenes.UnknownSceneAsked += ShowRefused;

    private void ShowRefused(string scene)
    {
        IReadOnlyList<ContentException> why = world.Values.Get<RefusedScenes>().Why(scene);
        if (why.Count > 0)
        {
            errorScreen = new ErrorScreen(new StartFailure(scene, why), log.FilePath, overScene: true);
            log.Write($"the error screen shows why '{scene}' could not be started; F5 tries again, Escape goes back");
        }
    }

    /// <summary>Escape puts away an error screen that stands over a running scene; at the start there is none to go back to.</summary>
    private void DismissErrorScreen()
    {
        if (errorScreen is not null && world.Scenes.CurrentSceneName.Length > 0)
        {
            errorScreen = null;
            log.Write("the error screen was put away");
        }
    }

    private void StartReload()
    {
        reloadAsked = false;
        if (Reloader is null || reload?.IsLoading == true)
        {
            return;
        }
        reload ??= new SceneReload(Reloader);
        string scene = errorScreen?.Failure.Scene ?? world.Scenes.CurrentSceneName;
        log.Write($"F5: reading the content again for the scene '{scene}'");
        reload.Start(world, scene);
    }

    /// <summary>Swaps in the reloaded world when it is ready, or keeps the running one and says why.</summary>
    private void FinishReload()
    {
        if (reload is null || !reload.TryFinish(out ReloadOutcome outcome))
        {
            return;
        }
        log.Write($"{SceneReload.Describe(outcome)} (frame {FrameNumber})");
        double now = clock.Now.TotalSeconds;
        if (outcome.World is null)
        {
            foreach (ContentException p in outcome.Why)
            {
                log.Write(p.Message);
            }
            var why = new List<string>();
            foreach (ContentException p in outcome.Why)
            {
                why.Add(p.Message);
            }
            problems.Replace(why, now, $"F5: '{outcome.Scene}' was not reloaded; ");
            if (errorScreen is not null)
            {
                errorScreen = new ErrorScreen(new StartFailure(outcome.Scene, outcome.Why), log.FilePath, errorScreen.OverScene);
            }
            return;
        }
        world = outcome.World;
        WatchSceneLoads(world);
        errorScreen = null;
        overlay = new DebugOverlay(world, frameTimes);
        fontCache.Clear();
        var lines = new List<string>();
        foreach (ContentException p in outcome.Problems)
        {
            lines.Add(p.Message);
        }
        problems.Replace(lines, now);
        _ = SoundWarmUp.Start(world.Assets, world.Sound.Music);
    }

    /// <summary>The picture's place for this frame, leaving the problem line its strip when it shows.</summary>
    private Letterbox FitWithProblemStrip(int width, int height, int scale)
    {
        bool show = problems.Lines.Count > 0 && (showOverlay || problems.IsShowing(clock.Now.TotalSeconds));
        return problems.Fit(width, height, scale, options.ScaleFill, show, out strip);
    }

    /// <summary>Draws the problem line into its own layer; before the window is drawn, since drawing to a layer may lose the window's picture.</summary>
    private void PrepareProblemStrip()
    {
        if (strip.IsEmpty)
        {
            return;
        }
        int width = Math.Max(1, strip.Width / strip.Scale);
        int height = problems.Height;
        if (problemLayer is null || problemLayer.Width != width || problemLayer.Height != height)
        {
            problemLayer?.Dispose();
            problemLayer = new RenderTarget2D(GraphicsDevice, width, height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        }
        renderer!.DrawUi(NoUi, problemLayer, r => problems.Draw(r, width));
    }

    /// <summary>Puts the problem line's layer into its strip of the window, after the picture.</summary>
    private void PresentProblemStrip()
    {
        if (strip.IsEmpty || problemLayer is null)
        {
            return;
        }
        int width = problemLayer.Width;
        int height = problemLayer.Height;
        present!.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        present.Draw(problemLayer, new Rectangle(strip.X, strip.Y, width * strip.Scale, height * strip.Scale), XnaColor.White);
        present.End();
    }
}
