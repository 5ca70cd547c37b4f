using System.Globalization;
using System.Numerics;
using System.Text;
using Brinco.Engine.Content;
using Brinco.Engine.Core;
using Brinco.Engine.Graphics;
using Brinco.Engine.Time;

namespace Brinco.Game.Runs;

/// <summary>
/// A level's fastest clear, as kept in the data folder's runs folder (NAME.run): what it was made
/// on (the level, the game's version, the hash of the level's scene file), its time, the time at
/// each checkpoint, the player's track for the ghost and the inputs of the attempt. A text file:
/// <code>
/// brinco-run 1
/// level World1
/// version 1.0.0
/// scene-hash sha256:...
/// time 23.4567
/// start-random 1a2b 3c4d 5e6f 7a8b   the random numbers' state when the attempt began (optional)
/// start-clock 12.5 12.48 0.003  the scaled times and the physics phase then (optional)
/// was i 0 World2Star          a saved key the attempt changed, as it was before: int, float or - (none)
/// split 170.5 12.34           a checkpoint's x and the level time when it was reached
/// sprite player/run_0         the sprites of the track, numbered from 0 in order
/// track 1200                  then one line a frame: x y sprite mirrored(0/1)
/// 2.5 3.01 0 0
/// inputs                      then the attempt's input recording, to its end
/// </code>
/// </summary>
public sealed class KeptRun
{
    public const int FormatVersion = 1;
    public const string Extension = ".run";

    /// <summary>The largest run file read: a half-hour track and its inputs fit well within it.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    private const int MaxSplits = 256;
    private const int MaxStoreKeys = 1024;

    public string Level { get; init; } = "";

    public string GameVersion { get; init; } = "";

    public string SceneHash { get; init; } = "";

    public float Time { get; init; }

    public List<Split> Splits { get; init; } = [];

    public GhostTrack Track { get; init; } = new(1);

    /// <summary>The state of the random numbers when the attempt began; a watched replay starts from it.</summary>
    public RandomState? StartRandom { get; init; }

    /// <summary>The clock's times and physics phase when the attempt began; a watched replay starts in step with it.</summary>
    public ClockPhase? StartClock { get; init; }

    /// <summary>The saved keys the attempt changed, as they were before it (a watched replay plays on them).</summary>
    public List<StoreKey> StoreBefore { get; init; } = [];

    /// <summary>A saved key's value: <see cref="Kind"/> 'i' an int, 'f' a float, '-' no value.</summary>
    public readonly record struct StoreKey(string Key, char Kind, double Value);

    /// <summary>The attempt's input recording, as text.</summary>
    public string Inputs { get; init; } = "";

    public readonly record struct Split(float CheckpointX, float Time);

    public byte[] ToBytes()
    {
        var sb = new StringBuilder(64 + (Track.Count * 20) + Inputs.Length);
        sb.Append("brinco-run ").Append(FormatVersion.ToString(CultureInfo.InvariantCulture)).Append('\n');
        sb.Append("level ").Append(Level).Append('\n');
        sb.Append("version ").Append(GameVersion).Append('\n');
        sb.Append("scene-hash ").Append(SceneHash).Append('\n');
        sb.Append("time ").Append(Time.ToString("R", CultureInfo.InvariantCulture)).Append('\n');
        if (StartRandom is { } r)
        {
            sb.Append(CultureInfo.InvariantCulture, $"start-random {r.A:x} {r.B:x} {r.C:x} {r.D:x}\n");
        }
        if (StartClock is { } c)
        {
            sb.Append("start-clock ").Append(c.FrameGameTime.ToString("R", CultureInfo.InvariantCulture)).Append(' ')
                .Append(c.FixedTime.ToString("R", CultureInfo.InvariantCulture)).Append(' ')
                .Append(c.Accumulator.ToString("R", CultureInfo.InvariantCulture)).Append('\n');
        }
        foreach (StoreKey k in StoreBefore)
        {
            sb.Append("was ").Append(k.Kind).Append(' ').Append(k.Value.ToString("R", CultureInfo.InvariantCulture)).Append(' ').Append(k.Key).Append('\n');
        }
        foreach (Split s in Splits)
        {
            sb.Append("split ").Append(s.CheckpointX.ToString("R", CultureInfo.InvariantCulture)).Append(' ')
                .Append(s.Time.ToString("R", CultureInfo.InvariantCulture)).Append('\n');
        }
        foreach (Sprite? sprite in Track.Sprites)
        {
            sb.Append("sprite ").Append(sprite?.Name ?? "-").Append('\n');
        }
        sb.Append("track ").Append(Track.Count.ToString(CultureInfo.InvariantCulture)).Append('\n');
        for (int i = 0; i < Track.Count; i++)
        {
            Vector2 p = Track.PlaceAt(i);
            sb.Append(p.X.ToString("0.###", CultureInfo.InvariantCulture)).Append(' ')
                .Append(p.Y.ToString("0.###", CultureInfo.InvariantCulture)).Append(' ')
                .Append(Track.SpriteIndexAt(i).ToString(CultureInfo.InvariantCulture)).Append(' ')
                .Append(Track.MirroredAt(i) ? '1' : '0').Append('\n');
        }
        sb.Append("inputs\n").Append(Inputs);
        return Encoding.UTF8.GetBytes(sb.ToString());
    }

    /// <summary>Reads a run file; throws <see cref="FormatException"/> naming the line for anything not in the format.</summary>
    public static KeptRun Parse(string text, AssetDatabase assets)
    {
        string[] lines = text.Replace("\r", "", StringComparison.Ordinal).Split('\n');
        int at = 0;
        string Next(string what)
        {
            if (at >= lines.Length)
            {
                throw new FormatException($"the file ends before its {what}");
            }
            return lines[at++];
        }
        string Value(string key)
        {
            string line = Next($"\"{key}\" line");
            foreach (char c in line)
            {
                if (char.IsControl(c))
                {
                    throw new FormatException($"line {at}: a control character");
                }
            }
            return line.StartsWith(key + " ", StringComparison.Ordinal)
                ? line[(key.Length + 1)..]
                : throw new FormatException($"line {at}: expected \"{key} ...\", found \"{Clip(line)}\"");
        }

        if (Value("brinco-run") != FormatVersion.ToString(CultureInfo.InvariantCulture))
        {
            throw new FormatException($"line 1: not a run of format {FormatVersion}");
        }
        string level = Value("level");
        string version = Value("version");
        string hash = Value("scene-hash");
        float time = Number(Value("time"), at);
        if (time <= 0f)
        {
            throw new FormatException($"line {at}: a run's time is above 0");
        }
        RandomState? random = null;
        if (at < lines.Length && lines[at].StartsWith("start-random ", StringComparison.Ordinal))
        {
            string[] w = Value("start-random").Split(' ');
            if (w.Length != 4 || !Hex(w[0], out uint a) || !Hex(w[1], out uint b) || !Hex(w[2], out uint c) || !Hex(w[3], out uint d) || (a | b | c | d) == 0)
            {
                throw new FormatException($"line {at}: the random state is four hexadecimal words, not all 0");
            }
            random = new RandomState(a, b, c, d);
        }
        ClockPhase? clock = null;
        if (at < lines.Length && lines[at].StartsWith("start-clock ", StringComparison.Ordinal))
        {
            string[] w = Value("start-clock").Split(' ');
            if (w.Length != 3)
            {
                throw new FormatException($"line {at}: the clock is three times in seconds");
            }
            clock = new ClockPhase(Precise(w[0], at), Precise(w[1], at), Precise(w[2], at));
        }
        var before = new List<StoreKey>();
        while (at < lines.Length && lines[at].StartsWith("was ", StringComparison.Ordinal))
        {
            string[] w = Value("was").Split(' ', 3);
            if (w.Length != 3 || w[0] is not ("i" or "f" or "-") || w[2].Length == 0 || before.Count >= MaxStoreKeys)
            {
                throw new FormatException($"line {at}: a saved key is i, f or -, a value and the key, at most {MaxStoreKeys} of them");
            }
            double v = Precise(w[1], at);
            if (w[0] == "i" && (v != Math.Floor(v) || v < int.MinValue || v > int.MaxValue))
            {
                throw new FormatException($"line {at}: an int key's value is a whole number");
            }
            before.Add(new StoreKey(w[2], w[0][0], v));
        }
        var splits = new List<Split>();
        var track = new GhostTrack(1);
        while (at < lines.Length && lines[at].StartsWith("split ", StringComparison.Ordinal))
        {
            string[] w = Value("split").Split(' ');
            if (w.Length != 2 || splits.Count >= MaxSplits)
            {
                throw new FormatException($"line {at}: a split is a checkpoint's x and a time, at most {MaxSplits} of them");
            }
            splits.Add(new Split(Number(w[0], at), Number(w[1], at)));
        }
        while (at < lines.Length && lines[at].StartsWith("sprite ", StringComparison.Ordinal))
        {
            string name = Value("sprite");
            track.AddSprite(name == "-" ? null : assets.Get<Sprite>(name));
            if (track.Sprites.Count > ushort.MaxValue)
            {
                throw new FormatException($"line {at}: too many sprites");
            }
        }
        string countText = Value("track");
        if (!int.TryParse(countText, NumberStyles.None, CultureInfo.InvariantCulture, out int count) || count > GhostTrack.MaxFrames)
        {
            throw new FormatException($"line {at}: a track of 0 to {GhostTrack.MaxFrames} frames, not \"{Clip(countText)}\"");
        }
        for (int i = 0; i < count; i++)
        {
            string line = Next("track");
            string[] w = line.Split(' ');
            if (w.Length != 4 || (w[3] != "0" && w[3] != "1")
                || !int.TryParse(w[2], NumberStyles.None, CultureInfo.InvariantCulture, out int sprite) || sprite >= track.Sprites.Count)
            {
                throw new FormatException($"line {at}: a track frame is x, y, a sprite number below {track.Sprites.Count} and 0 or 1");
            }
            track.AddIndexed(new Vector2(Number(w[0], at), Number(w[1], at)), sprite, w[3] == "1");
        }
        if (Next("inputs line") != "inputs")
        {
            throw new FormatException($"line {at}: expected \"inputs\"");
        }
        string inputs = string.Join('\n', lines, at, lines.Length - at);
        return new KeptRun
        {
            Level = level, GameVersion = version, SceneHash = hash, Time = time, StartRandom = random, StartClock = clock, StoreBefore = before,
            Splits = splits, Track = track, Inputs = inputs,
        };
    }

    private static float Number(string s, int line) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v)
            ? v
            : throw new FormatException($"line {line}: \"{Clip(s)}\" is not a number");

    private static double Precise(string s, int line) =>
        double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && double.IsFinite(v)
            ? v
            : throw new FormatException($"line {line}: \"{Clip(s)}\" is not a number");

    private static bool Hex(string s, out uint v) =>
        uint.TryParse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out v);

    private static string Clip(string s) => s.Length <= 40 ? s : s[..40] + "...";
}
