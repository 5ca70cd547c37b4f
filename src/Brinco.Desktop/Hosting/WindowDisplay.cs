using System.Text.Json;
using System.Text.Json.Nodes;
using Brinco.Engine.Graphics;
using Brinco.Engine.Platform;
using Brinco.Engine.Storage;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Brinco.Desktop.Hosting;

/// <summary>
/// Fullscreen and the picture's scale as the options page changes them (and F11). A change is
/// asked for from the game's frame and applied by the host before the next one, then kept in
/// settings/display.json in the data folder for the next run; the command line's --fullscreen,
/// --windowed and --scale win over the saved choice for their run. A damaged file is logged and
/// the defaults are used.
/// </summary>
internal sealed class WindowDisplay : IDisplaySettings
{
    public const string FileName = "display.json";
    private const int LargestScale = 16;

    private readonly GraphicsDeviceManager graphics;
    private readonly string file;
    private readonly Action<string> log;
    private bool? wantFullscreen;
    private int? wantScale;

    private WindowDisplay(GraphicsDeviceManager graphics, string file, Action<string> log, int scale)
    {
        this.graphics = graphics;
        this.file = file;
        this.log = log;
        Scale = scale;
    }

    public bool Fullscreen => wantFullscreen ?? graphics.IsFullScreen;

    public int Scale { get; private set; }

    public int MaxScale
    {
        get
        {
            DisplayMode mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            return Math.Clamp(Math.Min(mode.Width / Units.ViewWidthPixels, mode.Height / Units.ViewHeightPixels), 1, LargestScale);
        }
    }

    public static string PathIn(string dataDir) => Path.Combine(dataDir, "settings", FileName);

    /// <summary>The saved choice, unless the command line made one; asked for now, applied at the first <see cref="Apply"/>.</summary>
    public static WindowDisplay Start(GraphicsDeviceManager graphics, HostOptions options, Action<string> log)
    {
        string file = PathIn(options.DataDir);
        (bool? fullscreen, int? scale) = Read(file, log);
        var display = new WindowDisplay(graphics, file, log, options.Scale);
        if (options.Fullscreen is null && fullscreen is { } f && f != graphics.IsFullScreen)
        {
            display.wantFullscreen = f;
        }
        if (options.Scale == 0 && scale is { } s && s != 0)
        {
            display.wantScale = Math.Clamp(s, 0, display.MaxScale);
        }
        return display;
    }

    public void SetFullscreen(bool on) => wantFullscreen = on;

    public void SetScale(int scale) => wantScale = Math.Clamp(scale, 0, MaxScale);

    /// <summary>On the game thread, between frames: applies what was asked for; true when something changed.</summary>
    public bool Apply(bool save = true)
    {
        if (wantFullscreen is null && wantScale is null)
        {
            return false;
        }
        if (wantScale is { } s)
        {
            Scale = s;
        }
        if (wantFullscreen is { } f)
        {
            graphics.IsFullScreen = f;
        }
        if (!graphics.IsFullScreen && wantScale is > 0)
        {
            // A window of exactly the picture at that scale.
            graphics.PreferredBackBufferWidth = Units.ViewWidthPixels * Scale;
            graphics.PreferredBackBufferHeight = Units.ViewHeightPixels * Scale;
        }
        wantFullscreen = null;
        wantScale = null;
        graphics.ApplyChanges();
        log($"{(graphics.IsFullScreen ? "fullscreen" : "windowed")}, scale {(Scale == 0 ? "fitted to the window" : Scale + "x")}");
        if (save)
        {
            Save();
        }
        return true;
    }

    private void Save()
    {
        var json = new JsonObject { ["fullscreen"] = graphics.IsFullScreen, ["scale"] = Scale };
        try
        {
            DurableFile.Replace(file, System.Text.Encoding.UTF8.GetBytes(json.ToJsonString(new JsonSerializerOptions { WriteIndented = true })));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log($"could not save the display settings to {file}: {ex.Message}; they last for this run");
        }
    }

    /// <summary>The saved choice; nothing for a missing file, a logged nothing for a bad one.</summary>
    internal static (bool? Fullscreen, int? Scale) Read(string file, Action<string> log)
    {
        if (!File.Exists(file))
        {
            return (null, null);
        }
        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(file));
            JsonElement root = doc.RootElement;
            bool? fullscreen = root.TryGetProperty("fullscreen", out JsonElement f) && f.ValueKind is JsonValueKind.True or JsonValueKind.False ? f.GetBoolean() : null;
            int? scale = root.TryGetProperty("scale", out JsonElement s) && s.TryGetInt32(out int v) && v is >= 0 and <= LargestScale ? v : null;
            return (fullscreen, scale);
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            log($"{file}: {ex.Message}; the display settings are the defaults");
            return (null, null);
        }
    }
}
