using System.Numerics;
using Brinco.Engine.Graphics;

namespace Brinco.Engine.Animation;

/// <summary>What a track of a clip changes.</summary>
public enum AnimatedProperty
{
    /// <summary>The sprite of the target's sprite renderer or UI image (always stepped).</summary>
    Sprite,

    /// <summary>The target object's own active flag (always stepped).</summary>
    Active,

    /// <summary>The whole colour of the target's renderer, image, text or panel.</summary>
    Color,

    /// <summary>Only the alpha of that colour; red, green and blue stay as they are.</summary>
    Alpha,

    /// <summary>The target's local scale.</summary>
    Scale,

    /// <summary>The target's local position, relative to where it stood when the animator first bound it.</summary>
    Offset,

    /// <summary>The target's local position, absolute.</summary>
    Position,
}

/// <summary>
/// Keyframes for one property of one object: the animator's own object (empty path) or a
/// descendant named by a path ("Panel/Fade"). Values are held as Vector4 (a number in X, a vector
/// in XYZ, a colour in RGBA, a flag as 0 or 1); sprite tracks hold their sprites.
/// </summary>
public sealed class AnimationTrack
{
    public AnimationTrack(AnimatedProperty property, string path, float[] times, Vector4[] values, Sprite?[]? sprites = null, bool stepped = false)
    {
        if (times.Length == 0)
        {
            throw new ArgumentException("a track needs at least one key", nameof(times));
        }
        if (property == AnimatedProperty.Sprite ? sprites is null || sprites.Length != times.Length : values.Length != times.Length)
        {
            throw new ArgumentException("a track needs one value per key", nameof(values));
        }
        for (int i = 1; i < times.Length; i++)
        {
            if (times[i] < times[i - 1])
            {
                throw new ArgumentException("key times must not go backwards", nameof(times));
            }
        }
        Property = property;
        Path = path;
        Times = times;
        Values = values;
        Sprites = sprites ?? [];
        Stepped = stepped || property is AnimatedProperty.Sprite or AnimatedProperty.Active;
    }

    public AnimatedProperty Property { get; }

    public string Path { get; }

    public float[] Times { get; }

    public Vector4[] Values { get; }

    public Sprite?[] Sprites { get; }

    /// <summary>Holds each key's value until the next key instead of blending.</summary>
    public bool Stepped { get; }

    public float EndTime => Times[^1];

    /// <summary>The index of the last key at or before the time (0 before the first).</summary>
    public int KeyAt(float time)
    {
        int lo = 0;
        int hi = Times.Length - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (Times[mid] <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid - 1;
            }
        }
        return lo;
    }

    public Vector4 Evaluate(float time)
    {
        int k = KeyAt(time);
        if (Stepped || k == Times.Length - 1 || time <= Times[k])
        {
            return Values[k];
        }
        float span = Times[k + 1] - Times[k];
        float t = span <= 0f ? 1f : (time - Times[k]) / span;
        return Vector4.Lerp(Values[k], Values[k + 1], t);
    }

    public Sprite? SpriteAt(float time) => Sprites[KeyAt(time)];

    /// <summary>A sprite track from frames shown one after another at a frame rate.</summary>
    public static AnimationTrack FromFrames(IReadOnlyList<Sprite?> frames, float framesPerSecond, string path = "")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(framesPerSecond);
        var times = new float[frames.Count];
        var sprites = new Sprite?[frames.Count];
        for (int i = 0; i < frames.Count; i++)
        {
            times[i] = i / framesPerSecond;
            sprites[i] = frames[i];
        }
        return new AnimationTrack(AnimatedProperty.Sprite, path, times, new Vector4[frames.Count], sprites);
    }
}
