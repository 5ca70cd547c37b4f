using System.Text.Json;
using System.Text.Json.Nodes;
using Brinco.Desktop.Devices;
using Brinco.Engine.Content;
using Brinco.Engine.Graphics;
using Brinco.Engine.Scenes;
using Brinco.Engine.Platform;
using Brinco.Engine.Storage;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Brinco.Desktop.Hosting;

/// <summary>
/// Fullscreen and the picture's scale as the options page changes them (and F11). A change is
/// asked for from the game's frame and applied by the host before the next one, then kept in
/// settings/display.json in the data folder for the next run; the command line's --fullscreen,
/// --windowed and --scale win over the saved choice for their run. A damaged file is named in the
/// log with its JSON path, kept aside, and its good values kept (see <see cref="Read"/>).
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

    // The command line's choice lasts for its run only: applying it writes nothing.
    private bool askedByCommandLine;

    private WindowDisplay(GraphicsDeviceManager graphics, string file, Action<string> log, int scale)
    {
        this.graphics = graphics;
        this.file = file;
        this.log = log;
        Scale = scale;
    }

    public bool Fullscreen => wantFullscreen ?? graphics.IsFullScreen;

    public int Scale { get; private set; }

    /// <summary>The whole scale the window's picture is drawn at now: the one asked for, or the largest that fits the window.</summary>
    public int ScaleInUse
    {
        get
        {
            if (Scale > 0)
            {
                return Scale;
            }
            PresentationParameters? p = graphics.GraphicsDevice?.PresentationParameters;
            int w = p?.BackBufferWidth ?? graphics.PreferredBackBufferWidth, h = p?.BackBufferHeight ?? graphics.PreferredBackBufferHeight;
            return Math.Max(1, Math.Min(w / Units.ViewWidthPixels, h / Units.ViewHeightPixels));
        }
    }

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
        if (options.Fullscreen is { } asked && asked != graphics.IsFullScreen)
        {
            // The window opens windowed and goes fullscreen here, the same way as from a saved
            // choice: a window made fullscreen before its device keeps a back buffer of the
            // windowed size, and the picture would fill only a corner of the screen.
            display.wantFullscreen = asked;
            display.askedByCommandLine = true;
        }
        else if (options.Fullscreen is null && fullscreen is { } f && f != graphics.IsFullScreen)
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
        bool keep = save && !askedByCommandLine;
        askedByCommandLine = false;
        graphics.ApplyChanges();
        log($"{(graphics.IsFullScreen ? "fullscreen" : "windowed")}, scale {(Scale == 0 ? "fitted to the window" : Scale + "x")}");
        if (keep)
        {
            Save();
        }
        return true;
    }

    private void Save()
    {
        var json = new JsonObject { ["fullscreen"] = graphics.IsFullScreen, ["scale"] = Scale };
        if (Write(file, json) is { } why)
        {
            log($"could not save the display settings to {file}: {why}; they last for this run");
        }
    }

    /// <summary>
    /// The saved choice; nothing for a missing file. A damaged file (not JSON, not an object, a
    /// value of the wrong type or out of range) is named in one log line with each JSON path and
    /// what was expected, and kept aside as display.json.damaged-TIME; the values it held that
    /// are good are kept, and written back in a fresh file so that they last, and the others are
    /// the defaults.
    /// </summary>
    internal static (bool? Fullscreen, int? Scale) Read(string file, Action<string> log)
    {
        if (!File.Exists(file) && !Directory.Exists(file))
        {
            return (null, null);
        }
        JsonObject root;
        try
        {
            root = ReadObject(file);
        }
        catch (ContentException ex)
        {
            log($"{ex.Message}; {SettingsJson.KeepAside(file)}, and the display settings are the defaults");
            return (null, null);
        }

        var problems = new List<string>();
        bool? fullscreen = null;
        int? scale = null;
        if (root.TryGetPropertyValue("fullscreen", out JsonNode? f))
        {
            if (f is JsonValue fv && fv.GetValueKind() is JsonValueKind.True or JsonValueKind.False)
            {
                fullscreen = fv.GetValue<bool>();
            }
            else
            {
                problems.Add($"$.fullscreen: expected true or false, got {Describe(f)}");
            }
        }
        if (root.TryGetPropertyValue("scale", out JsonNode? sc))
        {
            if (sc is JsonValue sv && sv.GetValueKind() == JsonValueKind.Number && sv.TryGetValue(out int v) && v is >= 0 and <= LargestScale)
            {
                scale = v;
            }
            else
            {
                problems.Add($"$.scale: expected a whole number from 0 (fitted to the window) to {LargestScale}, got {Describe(sc)}");
            }
        }
        if (problems.Count == 0)
        {
            return (fullscreen, scale);
        }

        string kept = SettingsJson.KeepAside(file);
        string stays = "the display settings are the defaults";
        if (fullscreen is not null || scale is not null)
        {
            var good = new JsonObject();
            if (fullscreen is { } on)
            {
                good["fullscreen"] = on;
            }
            if (scale is { } n)
            {
                good["scale"] = n;
            }
            stays = $"the good {(fullscreen is null ? "scale" : scale is null ? "fullscreen choice" : "values")} ({good.ToJsonString()}) {(Write(file, good) is null ? "stays" : "lasts for this run")}, the rest are the defaults";
        }
        log($"{file}: {string.Join("; ", problems)}; {kept}, and {stays}");
        return (fullscreen, scale);
    }

    /// <summary>A display file is a few bytes; anything this large is not one.</summary>
    private const long MaxFileBytes = 64 * 1024;

    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        MaxDepth = 8,
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        AllowDuplicateProperties = false,
    };

    private static JsonObject ReadObject(string file)
    {
        JsonNode? parsed = SettingsJson.Parse(JsonLimits.ReadBytes(file, file, MaxFileBytes), file, ReadOptions);
        return parsed as JsonObject ?? throw new ContentException(file, "$", $"expected an object with fullscreen and scale, got {Describe(parsed)}");
    }

    /// <summary>Writes the display file durably; null when it worked, else why not.</summary>
    private static string? Write(string file, JsonObject json)
    {
        try
        {
            DurableFile.Replace(file, System.Text.Encoding.UTF8.GetBytes(json.ToJsonString(new JsonSerializerOptions { WriteIndented = true })));
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return ex.Message;
        }
    }

    private static string Describe(JsonNode? node) => node switch
    {
        null => "null",
        JsonObject => "an object",
        JsonArray => "a list",
        JsonValue v => v.GetValueKind() switch
        {
            JsonValueKind.String => $"the string '{Shorten(v.GetValue<string>())}'",
            JsonValueKind.Number => Shorten(v.ToJsonString()),
            JsonValueKind.True or JsonValueKind.False => v.ToJsonString(),
            _ => "null",
        },
        _ => "something else",
    };

    private static string Shorten(string s) => s.Length <= 32 ? s : s[..32] + "...";
}
