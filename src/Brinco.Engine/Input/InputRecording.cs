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
/// end 600
/// </code>
/// A line starts with its frame number (the first tick is frame 1) and gives the whole input from
/// that frame on, until the next line: buttons held (<c>hold</c>), buttons that went down in that
/// frame only (<c>tap</c>), axis values, keys held (lower-case names), the stick (x,y), and the
/// pointer (x,y in canvas units, then <c>down</c> or <c>up</c>). A frame with only a number holds
/// nothing. Names with spaces are written in double quotes. <c>fixed-dt</c> tells the frame time the
/// recording was made with, <c>end</c> its last frame.
/// </summary>
public sealed class InputRecording
{
    private readonly List<Entry> entries = [];

    /// <summary>One line: the input from <see cref="Frame"/> on.</summary>
    public sealed record Entry(int Frame, InputFrame State);

    public IReadOnlyList<Entry> Entries => entries;

    /// <summary>The frame time the recording was made with, when it was fixed.</summary>
    public float? FixedDt { get; set; }

    /// <summary>The last frame of the recording, when it says so.</summary>
    public int? EndFrame { get; set; }

    /// <summary>Adds the input that holds from a frame on; frames must grow.</summary>
    public void Add(int frame, InputFrame state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (frame < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(frame), "frames are counted from 1");
        }
        if (entries.Count > 0 && frame <= entries[^1].Frame)
        {
            throw new ArgumentException($"frame {frame} does not come after frame {entries[^1].Frame}", nameof(frame));
        }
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
        if (found < 0)
        {
            into.Clear();
            return;
        }
        Entry e = entries[found];
        into.CopyFrom(e.State);
        if (e.Frame != frame)
        {
            into.Pressed.Clear();
        }
    }

    public static InputRecording Load(string path) => Parse(File.ReadAllText(path), Path.GetFileName(path));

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
            string line = lines[n].Trim();
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }
            try
            {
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
        sb.Append("# Brinco input recording: frame, then what is held from that frame on\n");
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
        var sorted = new List<string>(names);
        sorted.Sort(StringComparer.Ordinal);
        sb.Append(' ').Append(keyword);
        foreach (string n in sorted)
        {
            sb.Append(' ').Append(Quote(n));
        }
    }

    private static string Quote(string name) =>
        name.Length == 0 || name.Contains(' ', StringComparison.Ordinal) || IsKeyword(name) ? "\"" + name + "\"" : name;

    private static string Format(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    private readonly record struct Token(string Text, bool Quoted);

    private static bool IsKeyword(string s) => s is "hold" or "tap" or "axis" or "key" or "stick" or "pointer" or "end" or "fixed-dt";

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
        if (any)
        {
            into.Add(new Token(current.ToString(), quoted));
        }
    }

    private static void ParseLine(InputRecording rec, List<Token> tokens)
    {
        Token first = tokens[0];
        if (!first.Quoted && first.Text == "fixed-dt")
        {
            float dt = tokens.Count == 2 ? ParseFloat(tokens[1].Text, "fixed-dt") : throw new FormatException("fixed-dt takes one number of seconds");
            // As the command line's --fixed-dt: a frame longer than a second is no frame a window gives.
            rec.FixedDt = dt > 0f && dt <= 1f ? dt : throw new FormatException($"fixed-dt is {Format(dt)}; it must be above 0 and at most 1 second");
            return;
        }
        if (!first.Quoted && first.Text == "end")
        {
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
                if (section is "end" or "fixed-dt")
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
                    throw new FormatException($"'{t.Text}' is not hold, tap, axis, key, stick or pointer");
            }
        }
        rec.entries.Add(new Entry(frame, state));
    }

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
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out int f) && f >= 1
            ? f
            : throw new FormatException($"a line starts with a frame number from 1, not '{s}'");

    private static float ParseFloat(string s, string what) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v)
            ? v
            : throw new FormatException($"{what}: '{s}' is not a number");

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
