namespace Brinco.Engine.Audio;

/// <summary>
/// A sound in memory: mono 16-bit samples at a sample rate. A synthesised clip may be made before
/// its samples exist: with the task rendering them (started while content loads), or with a
/// renderer that makes them the first time anyone asks (once, whichever thread asks). Asking for
/// the samples of a clip still rendering waits for them.
/// </summary>
public sealed class SoundClip
{
    private readonly Lazy<short[]>? samples;
    private readonly Task<short[]>? rendering;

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

    /// <summary>A clip whose samples <paramref name="rendering"/> is making already, on another thread.</summary>
    public SoundClip(string name, Task<short[]> rendering, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(rendering);
        Name = name;
        SampleRate = sampleRate;
        this.rendering = rendering;
    }

    public string Name { get; }

    /// <summary>The samples; waits for them while they are rendered, or renders them now if no one has yet.</summary>
    public short[] Samples => rendering?.GetAwaiter().GetResult() ?? samples!.Value;

    public int SampleRate { get; }

    public float Length => Samples.Length / (float)SampleRate;

    /// <summary>True once the samples exist, so asking for them costs nothing.</summary>
    public bool IsRendered => rendering?.IsCompletedSuccessfully ?? samples!.IsValueCreated;

    /// <summary>Renders the samples now if they are not yet, or waits for them (a warm-up off the game thread, for example).</summary>
    public void Render() => _ = Samples;

    /// <summary>Whatever the host keeps for it (a platform sound).</summary>
    public object? HostHandle { get; set; }
}
