namespace Brinco.Engine.Audio;

/// <summary>
/// A sound in memory: mono 16-bit samples at a sample rate. A synthesised clip may be made with
/// its renderer in place of its samples: they are rendered the first time anyone asks for them
/// (or for the length), once, whichever thread asks, so a game can start before its sounds are made.
/// </summary>
public sealed class SoundClip
{
    private readonly Lazy<short[]> samples;

    public SoundClip(string name, short[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        Name = name;
        SampleRate = sampleRate;
        this.samples = new Lazy<short[]>(samples);
    }

    /// <summary>A clip whose samples <paramref name="render"/> makes on first use; it must always make the same samples.</summary>
    public SoundClip(string name, Func<short[]> render, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(render);
        Name = name;
        SampleRate = sampleRate;
        samples = new Lazy<short[]>(render, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public string Name { get; }

    /// <summary>The samples; the first call renders them if the clip was made with a renderer.</summary>
    public short[] Samples => samples.Value;

    public int SampleRate { get; }

    public float Length => Samples.Length / (float)SampleRate;

    /// <summary>True once the samples exist, so asking for them costs nothing.</summary>
    public bool IsRendered => samples.IsValueCreated;

    /// <summary>Renders the samples now if they are not yet (a warm-up off the game thread, for example).</summary>
    public void Render() => _ = samples.Value;

    /// <summary>Whatever the host keeps for it (a platform sound).</summary>
    public object? HostHandle { get; set; }
}
