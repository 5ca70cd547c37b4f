namespace Brinco.Engine.Audio;

/// <summary>A sound in memory: mono 16-bit samples at a sample rate.</summary>
public sealed class SoundClip(string name, short[] samples, int sampleRate)
{
    public string Name { get; } = name;

    public short[] Samples { get; } = samples;

    public int SampleRate { get; } = sampleRate;

    public float Length => Samples.Length / (float)SampleRate;

    /// <summary>Whatever the host keeps for it (a platform sound).</summary>
    public object? HostHandle { get; set; }
}
