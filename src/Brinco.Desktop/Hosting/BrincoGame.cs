using System.Diagnostics;
using System.Globalization;
using Brinco.Desktop.Devices;
using Brinco.Desktop.Rendering;
using Brinco.Desktop.Sound;
using Brinco.Engine.Core;
using Brinco.Engine.Graphics;
using Brinco.Engine.Input;
using Brinco.Engine.Platform;
using Brinco.Game.Flow;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Brinco.Desktop.Hosting;

/// <summary>
/// The window and its loop. Each update runs the game frames that are due (the fixed 60 Hz game
/// frame; a replay's own frames one per update): read the devices (or the replay) into an input
/// frame, run the world's frame, play its sounds. Then it draws the draw list at 480x270 (bodies
/// interpolated between their last two physics states) and scales that picture into the window by whole numbers.
/// </summary>
internal sealed partial class BrincoGame : Microsoft.Xna.Framework.Game
{
    private readonly HostOptions options;
    private readonly Task<WorldStart> loading;
    private World world = null!;
    private readonly FileLog log;
    private readonly Task<Bindings> bindings;
    private readonly ProblemLine problems;
    private readonly GraphicsDeviceManager graphics;
    private readonly InputFrame frame = new();
    private readonly FrameTimes frameTimes = new();
    private readonly FrameTimes updateTimes = new();
    private readonly GameFramePacer pacer = new();
    private readonly PictureRateCap pictureCap = new(PictureRateCap.UnknownRefreshHz);
    private readonly HostToast toast = new();
    private SystemLinkOpener? watchedLinks;
    private readonly System.Collections.Concurrent.ConcurrentQueue<(Uri, string)> failedLinks = new();
    private bool wasActive;
    private bool pauseAsked;
    private long lastUpdateAt = Stopwatch.GetTimestamp();
    private int lastDrawnFrame;
    private readonly Stopwatch updateWatch = new();

    // What the game thread allocates: in the world's tick, and in the whole window frame (update, drawing and all).
    private readonly FrameGarbage tickGarbage = new("tick in the window");
    private readonly FrameGarbage windowGarbage = new("whole window frame");
    private readonly Dictionary<string, BitmapFont> fontCache = new(StringComparer.Ordinal);
    private readonly InputRecording? replay;
    private readonly RunState state;
    private readonly StartClock clock;
    private readonly Action<WorldRenderer> drawOverlays;
    private readonly SharpPresent sharp = new();
    private RecordingFile? recorder;
    private DeviceInput? devices;
    private WindowDisplay? display;
    private DesktopControls? controls;
    private AudioPlayer? audio;
    private WorldRenderer? renderer;
    private DebugOverlay? overlay;
    private RenderTarget2D? picture;
    private RenderTarget2D? uiLayer;
    private SpriteBatch? present;
    private BitmapFont? fallbackFont;
    private bool toggleFullscreen;
    private bool toggleOverlay;
    private Letterbox box;
    private bool showOverlay;
    private float updateMilliseconds;
    private TimeSpan contentWait;
    private long firstDrawStarted;

    /// <summary>The window opens while <paramref name="loading"/> reads the content (and <paramref name="bindings"/> the key bindings) on other threads; the first frame waits for them.</summary>
    public BrincoGame(HostOptions options, Task<WorldStart> loading, FileLog log, Task<Bindings> bindings, ProblemLine problems, InputRecording? replay, RunState state, StartClock clock)
    {
        this.clock = clock;
        this.options = options;
        this.loading = loading;
        this.log = log;
        this.bindings = bindings;
        this.problems = problems;
        this.replay = replay;
        this.state = state;
        drawOverlays = DrawOverlays;
        // The window system is up once the base class is made: the screen can be asked now.
        WindowSize size = WindowSizing.ForScreen(options, Window.Handle, log.Write, Console.Error);
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = size.Width,
            PreferredBackBufferHeight = size.Height,
            SynchronizeWithVerticalRetrace = true,
            GraphicsProfile = GraphicsProfile.HiDef,
            HardwareModeSwitch = false,
            // Fullscreen (asked for or saved) is applied once the device exists; see WindowDisplay.Start.
            IsFullScreen = false,
        };
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = "Brinco";
    }

    /// <summary>
    /// Volatile because another thread writes it while the loop's thread reads it in Update.
    /// </summary>
    private volatile bool stopAsked;

    /// <summary>From any thread (a termination signal): the loop ends after its current frame, saving as on a normal quit.</summary>
    public void AskToStop() => stopAsked = true;

    /// <summary>Frames run so far; frame 1 is the first.</summary>
    public int FrameNumber { get; private set; }

    /// <summary>Set when the run should end with a failure code (a screenshot that could not be saved).</summary>
    public int ExitCode { get; private set; }

    /// <summary>Time from the start of the program to the end of the first frame drawn.</summary>
    public TimeSpan? FirstFrameAt { get; private set; }

    protected override void LoadContent()
    {
        log.Write($"graphics device ready {clock.Now.TotalMilliseconds:0} ms after the start");
        // What needs only the device is made while the content may still be loading.
        picture = new RenderTarget2D(GraphicsDevice, Units.ViewWidthPixels, Units.ViewHeightPixels, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        present = new SpriteBatch(GraphicsDevice);
        fallbackFont = FallbackFont.Create();
        renderer = new WorldRenderer(GraphicsDevice, FontFor);
        renderer.WarmUp(picture);
        long waitStarted = Stopwatch.GetTimestamp();
        WorldStart start = loading.GetAwaiter().GetResult();
        Bindings keys = bindings.GetAwaiter().GetResult();
        contentWait = Stopwatch.GetElapsedTime(waitStarted);
        if (start.World is null)
        {
            ExitCode = start.ExitCode;
            Exit();
            return;
        }
        world = start.World;
        ShowStartFailure(start.Failure);
        overlay = new DebugOverlay(world, frameTimes);
        devices = new DeviceInput(keys);
        if (!WindowEvents.Start())
        {
            log.Write("the window's events cannot be watched: a click shorter than a frame may be missed, and only the focus pauses the game");
        }
        pictureCap.SetRate(ScreenArea.RefreshRate(Window.Handle));
        log.Write($"at most {pictureCap.Hz} pictures a second (the display's refresh rate{(ScreenArea.RefreshRate(Window.Handle) > 0 ? "" : " is not known")})");
        display = WindowDisplay.Start(graphics, options, log.Write);
        controls = new DesktopControls(keys, options.DataDir, log.Write);
        devices.Controls = controls;
        devices.VirtualPad = VirtualPad.FromEnvironment(log.Write);
        Engine.Platform.PlatformSettings.Of(world).Display = display;
        Engine.Platform.PlatformSettings.Of(world).Controls = controls;
        Window.KeyDown += (_, e) =>
        {
            if (EditorTakes(e.Key))
            {
                return;
            }
            if (controls.TryTake(e.Key))
            {
                return;
            }
            devices.OnKeyDown(e.Key);
            HostKeyDown(e.Key);
        };
        if (options.RecordPath is { } path)
        {
            recorder = RecordingFile.Start(path, world, GameFrameSeconds, log.Write);
        }
        StartEditor();
        log.Write($"window {GraphicsDevice.PresentationParameters.BackBufferWidth}x{GraphicsDevice.PresentationParameters.BackBufferHeight}, {GraphicsDevice.Adapter.Description}");
    }

    protected override void Update(GameTime gameTime)
    {
        if (world is null)
        {
            return;
        }
        if (stopAsked)
        {
            log.Write($"asked to stop at frame {FrameNumber}");
            Exit();
            return;
        }
        if (options.FixedDt is null)
        {
            // Play draws at most one picture per refresh, vsync or not; a replay or a given frame time runs flat out.
            pictureCap.Wait();
        }
        windowGarbage.End(world, FrameNumber);
        windowGarbage.Begin(world, FrameNumber);
        updateWatch.Restart();
        float sinceLast = (float)Stopwatch.GetElapsedTime(lastUpdateAt).TotalSeconds;
        lastUpdateAt = Stopwatch.GetTimestamp();
        if (FrameNumber > 0)
        {
            frameTimes.Add(sinceLast);
        }
        HandleHostKeys();
        FinishReload();
        WatchLinks();
        WatchFocus();
        toast.Advance(sinceLast);
        box = FitWithProblemStrip(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight, display?.Scale ?? options.Scale);
        world.DrawList.CanvasSize = box.CanvasSize;

        // A replay or a given frame time runs one frame per update (its frames are the record's);
        // play runs the fixed 60 Hz game frame, as many as the time since the last update holds.
        int frames = options.FixedDt is not null ? 1 : pacer.Advance(sinceLast);
        if (EditorFrame(sinceLast))
        {
            frames = 0;
        }
        for (int i = 0; i < frames && !world.QuitRequested && !ReachedLastFrame; i++)
        {
            RunGameFrame();
        }
        EditorAfterPlay();
        updateMilliseconds = (float)updateWatch.Elapsed.TotalMilliseconds;
        if (frames > 0)
        {
            updateTimes.Add(updateWatch.Elapsed.TotalSeconds > 0 ? (float)updateWatch.Elapsed.TotalSeconds / frames : 0f);
        }
        base.Update(gameTime);
    }

    /// <summary>One game frame: the input (devices or replay), the world's tick, its sounds.</summary>
    private void RunGameFrame()
    {
        FrameNumber++;
        state.Frame = FrameNumber;
        state.Scene = world.Scenes.CurrentSceneName;
        if (FrameNumber == options.FailAtFrame)
        {
            throw new InvalidOperationException($"a crash on purpose at frame {FrameNumber} (--fail-at-frame)");
        }
        if (replay is not null)
        {
            replay.Apply(FrameNumber, frame);
        }
        else
        {
            devices!.Read(frame, box, IsActive);
            if (pauseAsked)
            {
                // The window went away in a level: the game's own pause, as if Pause was pressed
                // (so a recording made meanwhile replays the same).
                pauseAsked = false;
                frame.Pressed.Add(PauseInput.PauseButton);
            }
        }
        recorder?.Record(FrameNumber, frame);

        tickGarbage.Begin(world, FrameNumber - 1);
        world.Tick(GameFrameSeconds, frame);
        tickGarbage.End(world, FrameNumber);
        if (audio is not null)
        {
            // Until the device is opened (after the first frame is shown) sounds wait in the queue.
            audio.Play(world.Sound);
            world.Sound.ClearFrame();
        }

        if (world.QuitRequested)
        {
            log.Write($"the game asked to quit at frame {FrameNumber}");
            Exit();
        }
    }

    /// <summary>The frames asked for, or the replay's end, have run: the next picture is the last.</summary>
    private bool ReachedLastFrame =>
        (options.Frames > 0 && FrameNumber >= options.Frames) || (options.Frames == 0 && replay?.EndFrame is { } end && FrameNumber >= end);

    /// <summary>Seconds of one game frame: the replay's or the given one, else the fixed 1/60 s.</summary>
    private float GameFrameSeconds => options.FixedDt ?? GameFramePacer.FrameSeconds;

    protected override void Draw(GameTime gameTime)
    {
        if (world is null)
        {
            return;
        }
        long drawStarted = Stopwatch.GetTimestamp();
        if (FirstFrameAt is null)
        {
            firstDrawStarted = drawStarted;
        }
        renderer!.DrawWorld(world.DrawList, picture!);
        if (uiLayer is null || uiLayer.Width != box.CanvasWidth)
        {
            uiLayer?.Dispose();
            uiLayer = new RenderTarget2D(GraphicsDevice, box.CanvasWidth, Units.ViewHeightPixels, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        }
        renderer.DrawUi(world.DrawList, uiLayer, drawOverlays);
        PrepareProblemStrip();

        if (!box.IsWholeScale && box.Scale > 1f)
        {
            sharp.Draw(GraphicsDevice, present!, picture!, uiLayer, box);
        }
        else
        {
            GraphicsDevice.SetRenderTarget(null);
            GraphicsDevice.Clear(XnaColor.Black);
            present!.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
            present.Draw(picture, new Rectangle(box.X, box.Y, box.Width, box.Height), XnaColor.White);
            present.Draw(uiLayer, new Rectangle(box.CanvasX, box.Y, (int)MathF.Round(box.CanvasWidth * box.Scale), box.Height), XnaColor.White);
            present.End();
        }
        PresentProblemStrip();
        EditorDrawn(drawStarted);

        if (FirstFrameAt is null)
        {
            FirstFrameAt = clock.Now;
            log.Write($"first frame: waited {contentWait.TotalMilliseconds:0} ms for the content, its update took {updateMilliseconds:0} ms and its drawing {Stopwatch.GetElapsedTime(firstDrawStarted).TotalMilliseconds:0} ms");
            // Opening the audio device takes a while and nothing is heard in the first frame anyway;
            // nor were the sounds rendered for it.
            audio = new AudioPlayer(options.Mute, log.Write);
            _ = SoundWarmUp.Start(world.Assets, world.Sound.Music);
        }
        TakeScreenshots();
        lastDrawnFrame = FrameNumber;
        if (options.Frames > 0 && FrameNumber >= options.Frames)
        {
            log.Write($"ran {FrameNumber} frames as asked; longest frame {frameTimes.Longest * 1000f:0.0} ms, after the first {FrameTimes.SteadyAfter} {frameTimes.LongestSteady * 1000f:0.0} ms, {frameTimes.Hitches} hitches");
            Exit();
        }
        else if (replay?.EndFrame is { } end && options.Frames == 0 && FrameNumber >= end)
        {
            log.Write($"the replay ended at frame {FrameNumber}");
            Exit();
        }
        base.Draw(gameTime);
    }

    private void DrawOverlays(WorldRenderer r)
    {
        errorScreen?.Draw(r, box.CanvasWidth);
        editor?.DrawLines(r);
        toast.Draw(r, box.CanvasWidth);
        if (showOverlay)
        {
            overlay!.Draw(r, updateMilliseconds, (box.CanvasWidth - Units.ViewWidthPixels) / 2f);
        }
    }

    private void TakeScreenshots()
    {
        foreach (ScreenshotRequest shot in options.Screenshots)
        {
            // Several game frames may run between two pictures: a shot is taken at the first picture at or after its frame.
            if (shot.Frame > FrameNumber || shot.Frame <= lastDrawnFrame)
            {
                continue;
            }
            try
            {
                Screenshot.Save(GraphicsDevice, shot.Path, shot.IsJpeg);
                log.Write($"screenshot of frame {FrameNumber} saved to {shot.Path}");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                log.Write($"could not save the screenshot {shot.Path}: {ex.Message}");
                ExitCode = 1;
            }
        }
    }

    /// <summary>The host's own keys, from the window's key events so that a quick tap is never missed.</summary>
    private void HostKeyDown(Keys key)
    {
        KeyboardState keys = Keyboard.GetState();
        bool alt = keys.IsKeyDown(Keys.LeftAlt) || keys.IsKeyDown(Keys.RightAlt);
        if (key == Keys.F11 || (alt && key == Keys.Enter))
        {
            toggleFullscreen = true;
        }
        if (key == Keys.F3)
        {
            toggleOverlay = true;
        }
        if (key == Keys.F5)
        {
            reloadAsked = true;
        }
        if (key == Keys.Escape)
        {
            dismissAsked = true;
        }
    }

    private void HandleHostKeys()
    {
        if (toggleFullscreen)
        {
            toggleFullscreen = false;
            display?.SetFullscreen(!display.Fullscreen);
        }
        display?.Apply();
        if (toggleOverlay)
        {
            toggleOverlay = false;
            showOverlay = !showOverlay;
            LogFrameTimes();
        }
        if (reloadAsked)
        {
            StartReload();
        }
        if (dismissAsked)
        {
            dismissAsked = false;
            DismissErrorScreen();
        }
    }

    /// <summary>
    /// The window lost the focus or was hidden: a level whose pause panel is closed is paused,
    /// so its time does not run while the player is away. Replays play on untouched.
    /// </summary>
    private void WatchFocus()
    {
        bool away = WindowEvents.TakeWentAway() || (wasActive && !IsActive);
        wasActive = IsActive;
        if (!away || replay is not null || editor is { Playing: false })
        {
            return;
        }
        if (world.FindComponent<PauseInput>() is { IsLive: true, IsOpen: false })
        {
            pauseAsked = true;
            log.Write($"the window lost the focus at frame {FrameNumber}: the level is paused");
        }
    }

    /// <summary>A link that the system could not open is said on screen, not only in the log.</summary>
    private void WatchLinks()
    {
        if (world.Options.LinkOpener is SystemLinkOpener links && links != watchedLinks)
        {
            if (watchedLinks is not null)
            {
                watchedLinks.Failed -= LinkFailed;
            }
            links.Failed += LinkFailed;
            watchedLinks = links;
        }
        ShowFailedLinks();
    }

    /// <summary>From any thread: kept for the game thread, which logs it and shows it.</summary>
    private void LinkFailed(Uri address, string why) => failedLinks.Enqueue((address, why));

    /// <summary>The log line, and the message on screen in the player's language.</summary>
    private void ShowFailedLinks()
    {
        while (failedLinks.TryDequeue(out (Uri Address, string Why) failed))
        {
            log.Write($"could not open {failed.Address}: {failed.Why}");
            toast.Post(SavedKeys.IsSpanish(world.Store)
                ? $"Ningún navegador pudo abrir {failed.Address.Host}"
                : $"No web browser could open {failed.Address.Host}");
        }
    }

    /// <summary>The game's font by name ("pixel" when none is named), else the built-in one.</summary>
    private BitmapFont FontFor(string? name)
    {
        string key = string.IsNullOrEmpty(name) ? "pixel" : name;
        if (key == FallbackFont.Name)
        {
            return fallbackFont!;
        }
        if (!fontCache.TryGetValue(key, out BitmapFont? font))
        {
            // Tries the named font, then "pixel", then the built-in one. The log line below is
            // written when even "pixel" is missing, not when it stands in for another name.
            font = world.Assets.Get<BitmapFont>(key) ?? world.Assets.Get<BitmapFont>("pixel") ?? fallbackFont!;
            if (font == fallbackFont)
            {
                log.Write($"there is no font '{key}': texts use the built-in font");
            }
            fontCache[key] = font;
        }
        return font;
    }

    /// <summary>The run's frame-time percentiles: the time between pictures, and the game's own work per game frame.</summary>
    private void LogFrameTimes()
    {
        log.Write($"frame times {frameTimes.Summary("pictures")}; update per game frame {updateTimes.Summary("game frames")}");
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        EditorClosing();
        LogFrameTimes();
        if (recorder is not null)
        {
            if (!recorder.Finish())
            {
                ExitCode = RecordingFile.FailedExitCode;
            }
            recorder = null;
        }
        if (world is not null)
        {
            // The time played since the statistics were last written is saved with the rest.
            Game.Stats.StatisticsKeeper.Of(world)?.SaveGathered(world);
        }
        if (world is not null && StoreAtExit.Finish(world.Store) is { } unsaved)
        {
            log.Write(unsaved);
        }
        if (world?.FindWithTag("Player") is { } player)
        {
            // Exact to the bit, so two runs of one recording can be compared from their logs.
            System.Numerics.Vector3 p = player.Transform.Position;
            log.Write(string.Create(CultureInfo.InvariantCulture, $"the player ended at ({p.X:R}, {p.Y:R}) in '{world.Scenes.CurrentSceneName}' after {FrameNumber} frames"));
        }
        if (world is not null)
        {
            log.Write(tickGarbage.Line());
            log.Write(windowGarbage.Line());
            log.Write(WorldStateHash.Line(world, FrameNumber));
        }
        base.OnExiting(sender, args);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            recorder?.Dispose();
            audio?.Dispose();
            renderer?.Dispose();
            picture?.Dispose();
            uiLayer?.Dispose();
            present?.Dispose();
            sharp.Dispose();
            problemLayer?.Dispose();
        }
        base.Dispose(disposing);
    }
}
