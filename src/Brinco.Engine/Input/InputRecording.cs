using System.Globalization;
using System.Numerics;
using System.Text;

namespace Brinco.Engine.Input;

/// <summary>
/// Input frames kept as plain text, one line per frame whose input changed, easy to write by hand:
/// <code>
/// # comments and blank lines are allowed
/// fixed-dt 0.0166667
/// 1
/// 120 hold Jump Right axis Horizontal=1 stick 0.5,0
/// 130 hold Right "Up Angle" tap Shoot key h pointer 240,135 down
/// 140 touch 3 54,220 touch 4 446,234
/// end 600
/// </code>
/// A line starts with its frame number (the first tick is frame 1) and gives the whole input from
/// that frame on, until the next line: buttons held (<c>hold</c>), buttons that went down in that
/// frame only (<c>tap</c>), axis values, keys held (lower-case names), the stick (x,y), and the
/// pointer (x,y in canvas units, then <c>down</c> or <c>up</c>), and each finger on a touch screen
/// (<c>touch</c>, its id and x,y in canvas units). A frame with only a number holds
/// nothing. Names with spaces are written in double quotes. <c>fixed-dt</c> tells the frame time the
/// recording was made with, <c>end</c> its last frame. Three header lines say what it was made on,
/// so a replay can start there and tell when the level has changed since:
/// <code>
/// scene World1
/// version 1.0.0
/// scene-hash sha256:3b9f...
/// </code>
/// (the scene it started in, the game's version, and the hash of that scene's file). A recording is
/// plain text: a control character is an error naming its line, and its sizes have limits far past
/// any real recording (<see cref="MaxFileBytes"/>, <see cref="MaxFrame"/>, <see cref="MaxLineLength"/>,
/// <see cref="MaxNamesPerLine"/>).
/// </summary>
public sealed class InputRecording
{
    /// <summary>The most a recording file may hold: a line for every frame of ten hours is about 30 MB.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    /// <summary>The last frame a recording may name: ten hours at 60 frames a second.</summary>
    public const int MaxFrame = 10 * 60 * 60 * 60;

    /// <summary>The longest line, in characters; a line holding every button, key and axis of the game is under 400.</summary>
    public const int MaxLineLength = 4096;

    /// <summary>The most names (buttons, taps, keys, axes) on one line.</summary>
    public const int MaxNamesPerLine = 256;

    /// <summary>The longest name of a button, key, axis or scene, and the longest version text.</summary>
    public const int MaxNameLength = 128;

    /// <summary>
    /// Strictly rising by frame, with no frame twice; anything that appends here must check against
    /// the last entry first.
    /// </summary>
    private readonly List<Entry> entries = [];

    /// <summary>One line: the input from <see cref="Frame"/> on.</summary>
    public sealed record Entry(int Frame, InputFrame State);

    public IReadOnlyList<Entry> Entries => entries;

    /// <summary>The frame time the recording was made with, when it was fixed.</summary>
    public float? FixedDt { get; set; }

    /// <summary>The last frame of the recording, when it says so.</summary>
    public int? EndFrame { get; set; }

    /// <summary>The scene the recording started in, when it says so.</summary>
    public string? Scene { get; set; }

    /// <summary>The version of the game that made it, when it says so.</summary>
    public string? GameVersion { get; set; }

    /// <summary>The hash of the scene's file when it was made (see <see cref="SceneFileHash"/>), when it says so.</summary>
    public string? SceneHash { get; set; }

    /// <summary>Adds the input that holds from a frame on; frames must grow.</summary>
    public void Add(int frame, InputFrame state)
    {
        // Frame 0, a repeated frame or an earlier one throws, since appending it would break the
        // order that Apply searches by.
        ArgumentNullException.ThrowIfNull(state);
        if (frame < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(frame), "frames are counted from 1");
        }
        if (entries.Count > 0 && frame <= entries[^1].Frame)
        {
            throw new ArgumentException($"frame {frame} does not come after frame {entries[^1].Frame}", nameof(frame));
        }
        // The entry keeps its own copy, so a caller may go on refilling one InputFrame each tick
        // without altering what was added.
        var copy = new InputFrame();
        copy.CopyFrom(state);
        entries.Add(new Entry(frame, copy));
    }

    /// <summary>Fills <paramref name="into"/> with the input of a frame: the last line at or before it, its taps only on its own frame.</summary>
    public void Apply(int frame, InputFrame into)
    {
        ArgumentNullException.ThrowIfNull(into);
        int lo = 0;
        int hi = entries.Count - 1;
        int found = -1;
        // Finds the last entry at or before the frame. With entries at 1, 120 and 130 and frame
        // 125, mid 1 (120) fits, so found = 1 and lo = 2; then mid 2 (130) is too late, hi drops
        // to 1 and the loop ends with the entry of 120.
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            if (entries[mid].Frame <= frame)
            {
                found = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }
        // No entry has started yet, either because the list is empty or because the first one lies
        // later, so nothing is held.
        if (found < 0)
        {
            into.Clear();
            return;
        }
        Entry e = entries[found];
        into.CopyFrom(e.State);
        // Held input carries on from the entry, but a tap belongs to one frame. With a tap on 130,
        // frame 130 reports it and frame 131 does not. InputRecorder relies on this: it writes no
        // extra line just to end a tap.
        if (e.Frame != frame)
        {
            into.Pressed.Clear();
        }
    }

    /// <summary>
    /// Reads a recording file: only an ordinary file of at most <see cref="MaxFileBytes"/>; anything
    /// else, or a bad line, throws a <see cref="FormatException"/> naming the file and why.
    /// </summary>
    public static InputRecording Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        byte[] bytes;
        try
        {
            bytes = Storage.OutsideFile.ReadBytes(path, MaxFileBytes);
        }
        catch (Storage.OutsideFileException ex)
        {
            throw new FormatException($"{path}: {ex.Message}", ex);
        }
        return Parse(Encoding.UTF8.GetString(bytes), Path.GetFileName(path));
    }

    public void Save(string path) => File.WriteAllText(path, ToText());

    /// <summary>Reads the text form; a bad line throws a <see cref="FormatException"/> naming the source and line.</summary>
    public static InputRecording Parse(string text, string sourceName = "recording")
    {
        ArgumentNullException.ThrowIfNull(text);
        var rec = new InputRecording();
        var tokens = new List<Token>();
        string[] lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            string line = lines[n].TrimEnd('\r');
            try
            {
                RequirePlainText(line);
                line = line.Trim();
                if (line.Length == 0 || line[0] == '#')
                {
                    continue;
                }
                Tokenize(line, tokens);
                ParseLine(rec, tokens);
            }
            catch (FormatException ex)
            {
                throw new FormatException($"{sourceName}: line {n + 1}: {ex.Message}", ex);
            }
        }
        return rec;
    }

    public string ToText()
    {
        var sb = new StringBuilder();
        sb.Append(HeaderComment);
        AppendHeader(sb, Scene, GameVersion, SceneHash);
        if (FixedDt is { } dt)
        {
            sb.Append("fixed-dt ").Append(Format(dt)).Append('\n');
        }
        foreach (Entry e in entries)
        {
            AppendLine(sb, e.Frame, e.State);
        }
        if (EndFrame is { } end)
        {
            sb.Append("end ").Append(end.ToString(CultureInfo.InvariantCulture)).Append('\n');
        }
        return sb.ToString();
    }

    internal const string HeaderComment = "# Brinco input recording: frame, then what is held from that frame on\n";

    /// <summary>Writes the lines that say what a recording was made on (those known).</summary>
    public static void AppendHeader(StringBuilder sb, string? scene, string? gameVersion, string? sceneHash)
    {
        ArgumentNullException.ThrowIfNull(sb);
        if (scene is not null)
        {
            sb.Append("scene ").Append(Quote(scene)).Append('\n');
        }
        if (gameVersion is not null)
        {
            sb.Append("version ").Append(Quote(gameVersion)).Append('\n');
        }
        if (sceneHash is not null)
        {
            sb.Append("scene-hash ").Append(sceneHash).Append('\n');
        }
    }

    /// <summary>Writes one frame's line: "frame hold ... tap ... axis ... key ... stick ... pointer ...".</summary>
    public static void AppendLine(StringBuilder sb, int frame, InputFrame f)
    {
        ArgumentNullException.ThrowIfNull(sb);
        ArgumentNullException.ThrowIfNull(f);
        sb.Append(frame.ToString(CultureInfo.InvariantCulture));
        AppendNames(sb, "hold", f.Buttons);
        AppendNames(sb, "tap", f.Pressed);
        var axes = new List<string>();
        foreach (KeyValuePair<string, float> kv in f.Axes)
        {
            if (kv.Value != 0f)
            {
                axes.Add(kv.Key);
            }
        }
        if (axes.Count > 0)
        {
            axes.Sort(StringComparer.Ordinal);
            sb.Append(" axis");
            foreach (string a in axes)
            {
                sb.Append(' ').Append(Quote(a)).Append('=').Append(Format(f.Axes[a]));
            }
        }
        AppendNames(sb, "key", f.Keys);
        if (f.Stick != Vector2.Zero)
        {
            sb.Append(" stick ").Append(Format(f.Stick.X)).Append(',').Append(Format(f.Stick.Y));
        }
        if (f.PointerDown || f.PointerPosition != Vector2.Zero)
        {
            sb.Append(" pointer ").Append(Format(f.PointerPosition.X)).Append(',').Append(Format(f.PointerPosition.Y))
                .Append(f.PointerDown ? " down" : " up");
        }
        foreach (TouchPoint t in f.Touches)
        {
            sb.Append(" touch ").Append(t.Id.ToString(CultureInfo.InvariantCulture)).Append(' ')
                .Append(Format(t.Position.X)).Append(',').Append(Format(t.Position.Y));
        }
        sb.Append('\n');
    }

    /// <summary>Whether two frames give the same input (an axis at 0 is the same as no axis).</summary>
    public static bool SameInput(InputFrame a, InputFrame b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (!a.Buttons.SetEquals(b.Buttons) || !a.Pressed.SetEquals(b.Pressed) || !a.Keys.SetEquals(b.Keys)
            || a.Stick != b.Stick || a.PointerDown != b.PointerDown || a.PointerPosition != b.PointerPosition)
        {
            return false;
        }
        if (a.Touches.Count != b.Touches.Count)
        {
            return false;
        }
        for (int i = 0; i < a.Touches.Count; i++)
        {
            if (a.Touches[i] != b.Touches[i])
            {
                return false;
            }
        }
        return AxesWithin(a, b) && AxesWithin(b, a);
    }

    private static bool AxesWithin(InputFrame a, InputFrame b)
    {
        foreach (KeyValuePair<string, float> kv in a.Axes)
        {
            float other = b.Axes.TryGetValue(kv.Key, out float v) ? v : 0f;
            if (other != kv.Value)
            {
                return false;
            }
        }
        return true;
    }

    private static void AppendNames(StringBuilder sb, string keyword, HashSet<string> names)
    {
        if (names.Count == 0)
        {
            return;
        }
        // A sorted copy gives equal sets equal text, as a HashSet promises no order.
        var sorted = new List<string>(names);
        sorted.Sort(StringComparer.Ordinal);
        sb.Append(' ').Append(keyword);
        foreach (string n in sorted)
        {
            sb.Append(' ').Append(Quote(n));
        }
    }

    /// <summary>
    /// Quotes keep a name in one token and stop it being read as a keyword: a held button called
    /// tap is written as hold "tap". An empty name needs them to produce a token at all.
    /// </summary>
    private static string Quote(string name) =>
        name.Length == 0 || name.Contains(' ', StringComparison.Ordinal) || IsKeyword(name) ? "\"" + name + "\"" : name;

    /// <summary>
    /// "R" gives text that parses back to the same float, and the invariant culture keeps the
    /// decimal sign a point, so the comma in x,y stays unambiguous.
    /// </summary>
    private static string Format(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>
    /// Quoted is true if any part of the token stood in quotes; ParseLine then takes it as a name
    /// even when its text is a keyword.
    /// </summary>
    private readonly record struct Token(string Text, bool Quoted);

    private static bool IsKeyword(string s) => s is "hold" or "tap" or "axis" or "key" or "stick" or "pointer" or "touch" or "end" or "fixed-dt" or "scene" or "version" or "scene-hash";

    private static bool IsHeader(string s) => s is "end" or "fixed-dt" or "scene" or "version" or "scene-hash";

    /// <summary>A recording is plain text: tabs are spaces, any other control character is an error.</summary>
    private static void RequirePlainText(string line)
    {
        if (line.Length > MaxLineLength)
        {
            throw new FormatException($"the line is {line.Length} characters long; at most {MaxLineLength} are read");
        }
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            if (c != '\t' && (char.IsControl(c) || c == '\uFEFF' && i > 0))
            {
                throw new FormatException($"the control character U+{(int)c:X4} at column {i + 1}; a recording is plain text");
            }
        }
    }

    private static void Tokenize(string line, List<Token> into)
    {
        into.Clear();
        var current = new StringBuilder();
        bool inQuotes = false;
        bool quoted = false;
        bool any = false;
        foreach (char c in line)
        {
            if (c == '"')
            {
                // A quote only switches the mode and is dropped from the text, so it may open or
                // close mid-token: "Up Angle"=0.5 becomes the single token Up Angle=0.5. Setting
                // any lets "" count as an empty name.
                inQuotes = !inQuotes;
                quoted = true;
                any = true;
            }
            else if (char.IsWhiteSpace(c) && !inQuotes)
            {
                if (any)
                {
                    into.Add(new Token(current.ToString(), quoted));
                }
                current.Clear();
                quoted = false;
                any = false;
            }
            else
            {
                current.Append(c);
                any = true;
            }
        }
        if (inQuotes)
        {
            throw new FormatException("a quoted name is not closed");
        }
        // The last token has no space after it to end it, so it is added here.
        if (any)
        {
            into.Add(new Token(current.ToString(), quoted));
        }
    }

    private static void ParseLine(InputRecording rec, List<Token> tokens)
    {
        Token first = tokens[0];
        if (tokens.Count > MaxNamesPerLine + 8)
        {
            throw new FormatException($"the line holds {tokens.Count} words; at most {MaxNamesPerLine} names are read on a line");
        }
        foreach (Token t in tokens)
        {
            if (t.Text.Length > MaxNameLength)
            {
                throw new FormatException($"a word of {t.Text.Length} characters; names are at most {MaxNameLength}");
            }
        }
        if (!first.Quoted && first.Text is "scene" or "version" or "scene-hash")
        {
            ParseHeader(rec, first.Text, tokens);
            return;
        }
        if (!first.Quoted && first.Text == "fixed-dt")
        {
            float dt = tokens.Count == 2 ? ParseFloat(tokens[1].Text, "fixed-dt") : throw new FormatException("fixed-dt takes one number of seconds");
            // As the command line's --fixed-dt: a frame longer than a second is no frame a window gives.
            rec.FixedDt = dt > 0f && dt <= 1f ? dt : throw new FormatException($"fixed-dt is {Format(dt)}; it must be above 0 and at most 1 second");
            return;
        }
        if (!first.Quoted && first.Text == "end")
        {
            if (rec.EndFrame is not null)
            {
                throw new FormatException("a second end line; a recording has one");
            }
            rec.EndFrame = tokens.Count == 2 ? ParseFrame(tokens[1].Text) : throw new FormatException("end takes one frame number");
            return;
        }
        int frame = ParseFrame(first.Text);
        if (rec.entries.Count > 0 && frame <= rec.entries[^1].Frame)
        {
            throw new FormatException($"frame {frame} does not come after frame {rec.entries[^1].Frame}");
        }
        var state = new InputFrame();
        string? section = null;
        for (int i = 1; i < tokens.Count; i++)
        {
            Token t = tokens[i];
            if (!t.Quoted && IsKeyword(t.Text))
            {
                section = t.Text;
                if (IsHeader(section))
                {
                    throw new FormatException($"'{section}' belongs on a line of its own");
                }
                if (section == "stick")
                {
                    Vector2 stick = ParsePair(Next(tokens, ref i, "stick"), "stick");
                    state.Stick = Math.Abs(stick.X) <= 1f && Math.Abs(stick.Y) <= 1f
                        ? stick
                        : throw new FormatException($"the stick is {Format(stick.X)},{Format(stick.Y)}; each side goes from -1 to 1");
                    section = null;
                }
                else if (section == "pointer")
                {
                    state.PointerPosition = ParsePair(Next(tokens, ref i, "pointer"), "pointer");
                    string upDown = Next(tokens, ref i, "pointer");
                    state.PointerDown = upDown switch
                    {
                        "down" => true,
                        "up" => false,
                        _ => throw new FormatException($"pointer wants 'down' or 'up' after its position, not '{upDown}'"),
                    };
                    section = null;
                }
                else if (section == "touch")
                {
                    string idText = Next(tokens, ref i, "touch");
                    int id = int.TryParse(idText, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)
                        ? n
                        : throw new FormatException($"touch wants a finger's id (a whole number) first, not '{idText}'");
                    Vector2 at = ParsePair(Next(tokens, ref i, "touch"), "touch");
                    int before = state.Touches.Count;
                    if (state.AddTouch(id, at).Touches.Count == before)
                    {
                        throw new FormatException(before >= InputFrame.MaxTouches
                            ? $"more than {InputFrame.MaxTouches} fingers on one line"
                            : $"the finger {id} is written twice on one line");
                    }
                    section = null;
                }
                continue;
            }
            switch (section)
            {
                case "hold":
                    state.Buttons.Add(t.Text);
                    break;
                case "tap":
                    state.Pressed.Add(t.Text);
                    break;
                case "key":
                    state.Keys.Add(t.Text.ToLowerInvariant());
                    break;
                case "axis":
                    int eq = t.Text.LastIndexOf('=');
                    if (eq <= 0)
                    {
                        throw new FormatException($"an axis is written Name=value, not '{t.Text}'");
                    }
                    float v = ParseFloat(t.Text[(eq + 1)..], "axis " + t.Text[..eq]);
                    if (v < -1f || v > 1f)
                    {
                        throw new FormatException($"axis {t.Text[..eq]} is {v}; axes go from -1 to 1");
                    }
                    state.Axes[t.Text[..eq]] = v;
                    break;
                default:
                    throw new FormatException($"'{t.Text}' is not hold, tap, axis, key, stick, pointer or touch");
            }
        }
        rec.entries.Add(new Entry(frame, state));
    }

    private static void ParseHeader(InputRecording rec, string keyword, List<Token> tokens)
    {
        if (tokens.Count != 2 || tokens[1].Text.Length == 0)
        {
            throw new FormatException(keyword switch
            {
                "scene" => "scene takes the name of one scene (in double quotes if it has spaces)",
                "version" => "version takes one version of the game",
                _ => "scene-hash takes one hash, sha256: then 64 hexadecimal digits",
            });
        }
        if (rec.entries.Count > 0)
        {
            throw new FormatException($"'{keyword}' belongs before the first frame");
        }
        string value = tokens[1].Text;
        switch (keyword)
        {
            case "scene":
                rec.Scene = rec.Scene is null ? value : throw new FormatException("a second scene line; a recording starts in one scene");
                break;
            case "version":
                rec.GameVersion = rec.GameVersion is null ? value : throw new FormatException("a second version line");
                break;
            default:
                if (!SceneFileHash.IsWellFormed(value))
                {
                    throw new FormatException($"scene-hash is sha256: then 64 hexadecimal digits, not '{value}'");
                }
                rec.SceneHash = rec.SceneHash is null ? value : throw new FormatException("a second scene-hash line");
                break;
        }
    }

    /// <summary>
    /// Advances the caller's loop index past the value, so that the loop does not read it again as
    /// a name.
    /// </summary>
    private static string Next(List<Token> tokens, ref int i, string what)
    {
        if (i + 1 >= tokens.Count)
        {
            throw new FormatException($"{what} is missing its value");
        }
        i++;
        return tokens[i].Text;
    }

    private static int ParseFrame(string s) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out int f) && f >= 1 && f <= MaxFrame
            ? f
            : throw new FormatException($"a frame number goes from 1 to {MaxFrame} (ten hours at 60 frames a second), not '{s}'");

    /// <summary>
    /// NaN and infinity are refused here, so the range checks in ParseLine only ever compare finite
    /// numbers.
    /// </summary>
    private static float ParseFloat(string s, string what) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v)
            ? v
            : throw new FormatException($"{what}: '{s}' is not a number");

    /// <summary>
    /// The pair must be one token without spaces. 0.5,0 splits at the first comma into 0.5 and 0;
    /// in 1,2,3 the rest is 2,3, which ParseFloat rejects because its number style allows no
    /// thousands separators.
    /// </summary>
    private static Vector2 ParsePair(string s, string what)
    {
        int comma = s.IndexOf(',', StringComparison.Ordinal);
        if (comma <= 0)
        {
            throw new FormatException($"{what} is written x,y, not '{s}'");
        }
        return new Vector2(ParseFloat(s[..comma], what), ParseFloat(s[(comma + 1)..], what));
    }
}
