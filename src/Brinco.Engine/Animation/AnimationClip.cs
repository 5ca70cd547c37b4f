namespace Brinco.Engine.Animation;

/// <summary>
/// A piece of animation: tracks of keyed values (sprite frames, active flag, colour, alpha,
/// scale, offset) and events, over a length in seconds. A looping clip starts over at its end;
/// a clip that does not loop holds its last pose.
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, IReadOnlyList<AnimationTrack> tracks, IReadOnlyList<AnimationEvent>? events = null, bool loop = true, float? length = null, float framesPerSecond = 12f)
    {
        Name = name;
        Tracks = tracks;
        Loop = loop;
        FramesPerSecond = framesPerSecond;
        var sorted = new List<AnimationEvent>(events ?? []);
        sorted.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        Events = sorted;
        float end = 0f;
        foreach (AnimationTrack t in tracks)
        {
            // A sprite track shows its last frame for one frame's time.
            float trackEnd = t.Property == AnimatedProperty.Sprite ? t.EndTime + (1f / framesPerSecond) : t.EndTime;
            end = Math.Max(end, trackEnd);
        }
        foreach (AnimationEvent e in sorted)
        {
            end = Math.Max(end, e.Time);
        }
        Length = length ?? end;
        if (!float.IsFinite(Length) || Length < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(length), Length, "a clip's length must be a finite number of at least 0");
        }
    }

    public string Name { get; }

    public IReadOnlyList<AnimationTrack> Tracks { get; }

    /// <summary>Events sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> Events { get; }

    public bool Loop { get; }

    public float Length { get; }

    public float FramesPerSecond { get; }

    public override string ToString() => $"clip {Name}";
}
