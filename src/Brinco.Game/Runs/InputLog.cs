using System.Globalization;
using System.Numerics;
using System.Text;
using Brinco.Engine.Input;

namespace Brinco.Game.Runs;

/// <summary>
/// An attempt's inputs in memory, as the input recording keeps them (a line only when the input
/// changes), but held as bit masks over tables of names, so that recording a frame allocates
/// nothing once the arrays are as long as a level's changes. Written out as an input recording
/// only when a run is kept.
/// </summary>
public sealed class InputLog
{
    private const int MaxNames = 64;
    private const int MaxAxes = 8;

    private readonly List<string> buttonNames = new(MaxNames);
    private readonly List<string> keyNames = new(MaxNames);
    private readonly List<string> axisNames = new(MaxAxes);
    private Entry[] entries = new Entry[2048];
    private float[] axes = new float[2048 * MaxAxes];
    private readonly float[] carriedAxes = new float[MaxAxes];
    private Entry carried;

    private struct Entry
    {
        public int Frame;
        public ulong Held;
        public ulong Pressed;
        public ulong Keys;
        public Vector2 Stick;
        public Vector2 Pointer;
        public bool PointerDown;
    }

    /// <summary>Lines (changes of input) kept.</summary>
    public int Count { get; private set; }

    /// <summary>The last frame recorded.</summary>
    public int LastFrame { get; private set; }

    public void Clear()
    {
        Count = 0;
        LastFrame = 0;
        carried = default;
        Array.Clear(carriedAxes);
    }

    public void Record(int frame, InputFrame f)
    {
        LastFrame = frame;
        var e = new Entry
        {
            Frame = frame,
            Held = Mask(buttonNames, f.Buttons),
            Pressed = Mask(buttonNames, f.Pressed),
            Keys = Mask(keyNames, f.Keys),
            Stick = f.Stick,
            Pointer = f.PointerPosition,
            PointerDown = f.PointerDown,
        };
        Span<float> frameAxes = stackalloc float[MaxAxes];
        frameAxes.Clear();
        foreach (KeyValuePair<string, float> kv in f.Axes)
        {
            if (kv.Value != 0f && IndexOf(axisNames, kv.Key, MaxAxes) is int a and >= 0)
            {
                frameAxes[a] = kv.Value;
            }
        }
        // As the recorder: a line only when the input differs from what the last line still gives
        // (its taps were for its own frame only); before the first line that is no input at all.
        if (SameAs(carried, e) && frameAxes.SequenceEqual(carriedAxes))
        {
            return;
        }
        if (Count == entries.Length)
        {
            Array.Resize(ref entries, entries.Length * 2);
            Array.Resize(ref axes, axes.Length * 2);
        }
        entries[Count] = e;
        frameAxes.CopyTo(axes.AsSpan(Count * MaxAxes, MaxAxes));
        Count++;
        carried = e;
        carried.Pressed = 0;
        frameAxes.CopyTo(carriedAxes);
    }

    /// <summary>The log as an input recording's text, with its header.</summary>
    public string ToRecordingText(string scene, string gameVersion, string? sceneHash, float frameSeconds)
    {
        var sb = new StringBuilder("# Brinco input recording: the inputs of a kept run\n", 64 + (Count * 32));
        InputRecording.AppendHeader(sb, scene, gameVersion, sceneHash);
        sb.Append("fixed-dt ").Append(frameSeconds.ToString("R", CultureInfo.InvariantCulture)).Append('\n');
        var frame = new InputFrame();
        for (int i = 0; i < Count; i++)
        {
            Entry e = entries[i];
            frame.Clear();
            Names(buttonNames, e.Held, frame.Buttons);
            Names(buttonNames, e.Pressed, frame.Pressed);
            Names(keyNames, e.Keys, frame.Keys);
            for (int a = 0; a < axisNames.Count; a++)
            {
                float v = axes[(i * MaxAxes) + a];
                if (v != 0f)
                {
                    frame.Axes[axisNames[a]] = v;
                }
            }
            frame.Stick = e.Stick;
            frame.PointerPosition = e.Pointer;
            frame.PointerDown = e.PointerDown;
            InputRecording.AppendLine(sb, e.Frame, frame);
        }
        sb.Append("end ").Append(LastFrame.ToString(CultureInfo.InvariantCulture)).Append('\n');
        return sb.ToString();
    }

    private static bool SameAs(in Entry a, in Entry b) =>
        a.Held == b.Held && a.Pressed == b.Pressed && a.Keys == b.Keys && a.Stick == b.Stick && a.Pointer == b.Pointer && a.PointerDown == b.PointerDown;

    private static ulong Mask(List<string> table, HashSet<string> names)
    {
        ulong mask = 0;
        foreach (string n in names)
        {
            if (IndexOf(table, n, MaxNames) is int i and >= 0)
            {
                mask |= 1UL << i;
            }
        }
        return mask;
    }

    /// <summary>The name's place in the table, added when new; -1 when the table is full (the name is not kept).</summary>
    private static int IndexOf(List<string> table, string name, int max)
    {
        for (int i = 0; i < table.Count; i++)
        {
            if (string.Equals(table[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }
        if (table.Count >= max)
        {
            return -1;
        }
        table.Add(name);
        return table.Count - 1;
    }

    private static void Names(List<string> table, ulong mask, HashSet<string> into)
    {
        for (int i = 0; i < table.Count; i++)
        {
            if ((mask & (1UL << i)) != 0)
            {
                into.Add(table[i]);
            }
        }
    }
}
