/*
 * Turns the JSON form of a clip into an AnimationClip. Read is the entry: it takes the frame rate
 * first, because the frame list and events placed by frame are converted to seconds with it, then
 * collects tracks and events and hands them to the clip's constructor. Malformed input ends the
 * read with an exception that carries the JSON path, which is why each helper is passed one. A
 * missing sprite does not: FindSprite reports it and the clip still loads.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Brinco.Engine.Content;
using Brinco.Engine.Graphics;
using Brinco.Engine.Rendering;

namespace Brinco.Engine.Animation;

/// <summary>
/// Reads a clip from its JSON form:
/// <code>
/// { "fps": 12, "loop": true, "length": 0.5,
///   "frames": ["player/run_0", "player/run_1"]   or   "frames": "player/run_0..7",
///   "tracks": [ { "property": "alpha", "path": "Fade", "keys": [[0, 0], [0.5, 1]], "step": false } ],
///   "events": [ { "time": 0.5, "operation": "Destroy" }, { "frame": 3, "operation": "Effect1", "argument": 2 } ] }
/// </code>
/// Key values: a number (alpha), "#RRGGBBAA" (color), [x, y(, z)] (scale, offset, position),
/// true or false (active), a sprite name (sprite). A sprite that does not exist is reported and
/// drawn as the placeholder.
/// </summary>
internal sealed class AnimationClipReader(ContentContext context, PresentationJson json)
{
    public AnimationClip Read(string name, JsonElement e, string path)
    {
        json.Object(e, path);
        float fps = json.OptionalNumber(e, "fps", path, 12f);
        // Frame times and frame events are divided by this rate, so zero must be stopped here.
        if (fps <= 0f)
        {
            throw json.Fail($"{path}.fps", "a frame rate above 0");
        }
        bool loop = json.OptionalBool(e, "loop", path, true);
        // Null lets the clip work out its own length from the latest key or event. Eight frames at
        // 12 per second end at 7/12 + 1/12, about 0.667 seconds.
        float? length = json.TryGet(e, "length", out JsonElement len) ? json.Number(len, $"{path}.length") : null;
        // Comparing null with 0 gives false, so an absent length passes.
        if (length < 0f)
        {
            throw json.Fail($"{path}.length", "a length of at least 0");
        }
        var tracks = new List<AnimationTrack>();
        if (json.TryGet(e, "frames", out JsonElement frames))
        {
            // The frame list becomes an ordinary sprite track, aimed by the clip's own "path". It
            // is added first and poses apply tracks in order, so a sprite track under "tracks"
            // with the same target overrides it.
            tracks.Add(AnimationTrack.FromFrames(ReadFrames(frames, $"{path}.frames"), fps, json.OptionalString(e, "path", path, "")));
        }
        if (json.TryGet(e, "tracks", out JsonElement ts))
        {
            json.Array(ts, $"{path}.tracks");
            int i = 0;
            foreach (JsonElement t in ts.EnumerateArray())
            {
                tracks.Add(ReadTrack(t, $"{path}.tracks[{i++}]"));
            }
        }
        var events = new List<AnimationEvent>();
        if (json.TryGet(e, "events", out JsonElement es))
        {
            json.Array(es, $"{path}.events");
            int i = 0;
            foreach (JsonElement ev in es.EnumerateArray())
            {
                events.Add(ReadEvent(ev, fps, $"{path}.events[{i++}]"));
            }
        }
        // Events may stand in the file in any time order, because the constructor sorts them.
        return new AnimationClip(name, tracks, events, loop, length, fps);
    }

    private List<Sprite?> ReadFrames(JsonElement e, string path)
    {
        var result = new List<Sprite?>();
        if (e.ValueKind == JsonValueKind.String)
        {
            // A range that parses gives at least one name, so only the array form below needs the
            // check for an empty result.
            foreach (string n in ExpandRange(json.String(e, path), path))
            {
                result.Add(FindSprite(n, path));
            }
            return result;
        }
        json.Array(e, path);
        int i = 0;
        foreach (JsonElement f in e.EnumerateArray())
        {
            string p = $"{path}[{i++}]";
            // An element may itself be a range: ["run_0..2", "idle"] gives four frames. The
            // reported path then names the element, not the single frame.
            foreach (string n in ExpandRange(json.String(f, p), p))
            {
                result.Add(FindSprite(n, p));
            }
        }
        if (result.Count == 0)
        {
            throw json.Fail(path, "at least one frame");
        }
        return result;
    }

    /// <summary>"sheet/run_0..7" names run_0 to run_7; anything else names itself.</summary>
    private List<string> ExpandRange(string text, string path)
    {
        // For "run_0..7" the dots are at 5 and the digits start at 4, so the prefix is "run_" and
        // the numbers run from 0 to 7, eight names. Searching from the end leaves any earlier dots
        // in the prefix.
        int dots = text.LastIndexOf("..", StringComparison.Ordinal);
        if (dots < 0)
        {
            return [text];
        }
        int digits = dots;
        while (digits > 0 && char.IsAsciiDigit(text[digits - 1]))
        {
            digits--;
        }
        // Text with ".." must be a complete range, so "a..b" fails instead of naming a sprite.
        // NumberStyles.None refuses signs and spaces, and a number too large for an int fails to
        // parse. Both ends are therefore not negative and the subtraction cannot overflow. A range
        // holds at most 256 names.
        if (digits == dots
            || !int.TryParse(text.AsSpan(digits, dots - digits), NumberStyles.None, CultureInfo.InvariantCulture, out int from)
            || !int.TryParse(text.AsSpan(dots + 2), NumberStyles.None, CultureInfo.InvariantCulture, out int to)
            || to < from || to - from > 255)
        {
            throw json.Fail(path, $"a frame name or a range such as \"sheet/run_0..7\", not \"{text}\"");
        }
        string prefix = text[..digits];
        var names = new List<string>(to - from + 1);
        for (int n = from; n <= to; n++)
        {
            // Numbers are written without leading zeros, so "run_08..10" asks for run_8, run_9 and
            // run_10.
            names.Add(prefix + n.ToString(CultureInfo.InvariantCulture));
        }
        return names;
    }

    /// <summary>
    /// Falls back to the sprite registered as "placeholder", and the result is null when that is
    /// not registered either, so callers keep nullable sprites. Each failed lookup adds its own
    /// problem and log line.
    /// </summary>
    private Sprite? FindSprite(string name, string path)
    {
        if (context.Assets.Get<Sprite>(name) is { } s)
        {
            return s;
        }
        var problem = new ContentException(json.File, path, $"no sprite named '{name}'; the placeholder is drawn instead");
        context.Problems.Add(problem);
        context.Log.Write(problem.Message);
        return context.Assets.Get<Sprite>("placeholder");
    }

    private AnimationTrack ReadTrack(JsonElement t, string path)
    {
        json.Object(t, path);
        if (!json.TryGet(t, "property", out JsonElement prop))
        {
            throw json.Fail($"{path}.property", "the property the track animates (sprite, active, color, alpha, scale, offset, position)");
        }
        AnimatedProperty property = json.Enum<AnimatedProperty>(prop, $"{path}.property");
        string target = json.OptionalString(t, "path", path, "");
        if (!json.TryGet(t, "keys", out JsonElement keys) || keys.ValueKind != JsonValueKind.Array || keys.GetArrayLength() == 0)
        {
            throw json.Fail($"{path}.keys", "an array of keys [time, value]");
        }
        int n = keys.GetArrayLength();
        var times = new float[n];
        var values = new Vector4[n];
        // A sprite track keeps its values here and leaves the vectors at zero; the other
        // properties do the reverse. The track's constructor checks that the array in use has one
        // entry per key.
        Sprite?[]? sprites = property == AnimatedProperty.Sprite ? new Sprite?[n] : null;
        // Lower than any key time, so the first key passes the order test and only the test
        // against zero applies to it.
        float last = float.NegativeInfinity;
        for (int i = 0; i < n; i++)
        {
            string kp = $"{path}.keys[{i}]";
            JsonElement k = keys[i];
            if (k.ValueKind != JsonValueKind.Array || k.GetArrayLength() != 2)
            {
                throw json.Fail(kp, "a key [time, value]", k);
            }
            times[i] = json.Number(k[0], $"{kp}[0]");
            // Equal times are allowed and make a jump: with keys [0.5, 0] and [0.5, 1], the value
            // from 0.5 on is 1, because KeyAt picks the last key at or before the time.
            if (times[i] < last || times[i] < 0f)
            {
                throw json.Fail($"{kp}[0]", "key times of at least 0, in order");
            }
            last = times[i];
            JsonElement v = k[1];
            string vp = $"{kp}[1]";
            switch (property)
            {
                case AnimatedProperty.Sprite:
                    sprites![i] = FindSprite(json.String(v, vp), vp);
                    break;
                case AnimatedProperty.Active:
                    // The single number fills all four components, but the pose reads only X and
                    // takes 0.5 or more as active.
                    values[i] = new Vector4(json.Bool(v, vp) ? 1f : 0f);
                    break;
                case AnimatedProperty.Alpha:
                    values[i] = new Vector4(json.Number(v, vp));
                    break;
                case AnimatedProperty.Color:
                    Mathematics.Color c = json.Color(v, vp);
                    values[i] = new Vector4(c.R, c.G, c.B, c.A);
                    break;
                // Scale, offset and position share the vector form.
                default:
                    // This must come before the length test below, since GetArrayLength throws on
                    // a value that is not an array.
                    Vector3 vec = json.Vector(v, vp);
                    // A scale given as [x, y] keeps z at 1.
                    if (property == AnimatedProperty.Scale && v.GetArrayLength() == 2)
                    {
                        vec.Z = 1f;
                    }
                    values[i] = new Vector4(vec, 0f);
                    break;
            }
        }
        // "step" makes no difference for sprite and active tracks, which the constructor always
        // makes stepped.
        return new AnimationTrack(property, target, times, values, sprites, json.OptionalBool(t, "step", path, false));
    }

    /// <summary>
    /// "time" wins when both are given, and "frame" is then not read. Frame 3 at 12 frames per
    /// second becomes 0.25 seconds.
    /// </summary>
    private AnimationEvent ReadEvent(JsonElement ev, float fps, string path)
    {
        json.Object(ev, path);
        float time;
        if (json.TryGet(ev, "time", out JsonElement t))
        {
            time = json.Number(t, $"{path}.time");
        }
        else if (json.TryGet(ev, "frame", out JsonElement f))
        {
            time = json.Number(f, $"{path}.frame") / fps;
        }
        else
        {
            throw json.Fail(path, "an event with a \"time\" in seconds or a \"frame\"");
        }
        // This also catches a negative frame, since the rate is above 0.
        if (time < 0f)
        {
            throw json.Fail($"{path}.time", "a time of at least 0");
        }
        if (!json.TryGet(ev, "operation", out JsonElement op))
        {
            throw json.Fail($"{path}.operation", "the name of the operation to call");
        }
        object? argument = null;
        if (json.TryGet(ev, "argument", out JsonElement a))
        {
            // The JSON form decides the type the operation receives: 2 arrives as an int, 2.5 as a
            // float. Arrays and objects are refused, and without an argument it stays null.
            argument = a.ValueKind switch
            {
                JsonValueKind.Number when a.TryGetInt32(out int i) => i,
                JsonValueKind.Number => a.GetSingle(),
                JsonValueKind.String => a.GetString(),
                JsonValueKind.True or JsonValueKind.False => a.GetBoolean(),
                _ => throw json.Fail($"{path}.argument", "a number, a text or true/false", a),
            };
        }
        return new AnimationEvent(time, json.String(op, $"{path}.operation"), argument);
    }
}
