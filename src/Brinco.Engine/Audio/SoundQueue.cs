namespace Brinco.Engine.Audio;

/// <summary>One request to start a sound.</summary>
public readonly record struct SoundPlay(SoundClip Clip, float Volume, float Pitch, string Group, bool Loop, int SourceId);

/// <summary>
/// What is to be heard: sounds to start this frame, looping sources to stop, the music to play
/// and the mixer's group volumes. Audio components fill it; the host plays it and clears the frame's part.
/// </summary>
public sealed class SoundQueue
{
    public List<SoundPlay> Starts { get; } = new(32);

    /// <summary>Source ids whose looping sounds should stop.</summary>
    public List<int> Stops { get; } = new(8);

    /// <summary>The music clip that should be playing (null for silence).</summary>
    public SoundClip? Music { get; set; }

    public float MusicVolume { get; set; } = 1f;

    /// <summary>Linear gain per mixer group ("Master", "Music", "Effects"), already worked out from decibels.</summary>
    public Dictionary<string, float> GroupGains { get; } = new(StringComparer.Ordinal);

    public void ClearFrame()
    {
        Starts.Clear();
        Stops.Clear();
    }
}
