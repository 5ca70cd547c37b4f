namespace Brinco.Engine.Time;

/// <summary>
/// The world's time bases. Frame time is the real frame time clamped to <see cref="MaximumFrameTime"/>
/// and multiplied by the one global <see cref="TimeScale"/>; physics steps of <see cref="FixedStep"/>
/// scaled seconds come at the rate the scale gives, so slow motion slows everything scaled.
/// </summary>
public sealed class Clock
{
    private float timeScale = 1f;
    private float fixedStep = 0.02f;

    /// <summary>Scaled seconds of the current frame; inside a physics step it is the step duration.</summary>
    public float DeltaTime => InFixedStep ? fixedStep : FrameTime;

    /// <summary>Scaled seconds since the previous frame.</summary>
    public float FrameTime { get; private set; }

    /// <summary>Real seconds since the previous frame, unscaled and unclamped.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the world started; inside a physics step, the time of that step.</summary>
    public double GameTime => InFixedStep ? FixedTime : FrameGameTime;

    /// <summary>Scaled seconds since the world started, at the current frame.</summary>
    public double FrameGameTime { get; private set; }

    /// <summary>Scaled time of the last physics step.</summary>
    public double FixedTime { get; private set; }

    /// <summary>Real seconds since the world started.</summary>
    public double RealTime { get; private set; }

    public long FrameCount { get; private set; }

    public long StepCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    /// <summary>How far the simulation is between the last physics step and the next (0..1), for drawing.</summary>
    public float InterpolationAlpha => fixedStep <= 0f ? 1f : Math.Clamp((float)(Accumulator / fixedStep), 0f, 1f);

    public float MaximumFrameTime { get; set; } = 0.1f;

    /// <summary>Scaled seconds waiting to be simulated by the next physics steps.</summary>
    internal double Accumulator { get; private set; }

    public float FixedStep
    {
        get => fixedStep;
        set => fixedStep = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "the physics step must be positive");
    }

    /// <summary>
    /// The game's speed as the player chose it (1 is full speed): it scales every frame on top of
    /// <see cref="TimeScale"/>, which slow motion and pauses set and restore.
    /// </summary>
    public float Speed
    {
        get => speed;
        set => speed = float.IsFinite(value) && value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "the game speed must be a finite number above 0");
    }

    private float speed = 1f;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "the time scale must be a finite number of at least 0");
    }

    /// <summary>The scaled times and the physics step's phase now, to start a replay in step with a run.</summary>
    public ClockPhase Phase => new(FrameGameTime, FixedTime, Accumulator);

    /// <summary>
    /// Puts the scaled times and the physics phase where a run had them, so a replay of its inputs
    /// takes its physics steps in the same frames and reads the same times. Between scenes only:
    /// delayed calls already waiting keep their old times.
    /// </summary>
    public void ResumeAt(ClockPhase phase)
    {
        if (!double.IsFinite(phase.FrameGameTime) || !double.IsFinite(phase.FixedTime) || !double.IsFinite(phase.Accumulator)
            || phase.FrameGameTime < 0 || phase.FixedTime < 0 || phase.Accumulator < 0 || phase.Accumulator > MaximumFrameTime + fixedStep)
        {
            return;
        }
        FrameGameTime = phase.FrameGameTime;
        FixedTime = phase.FixedTime;
        Accumulator = phase.Accumulator;
    }

    internal void BeginFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f)
        {
            realDelta = 0f;
        }
        UnscaledDeltaTime = realDelta;
        RealTime += realDelta;
        FrameTime = Math.Min(realDelta, MaximumFrameTime) * timeScale * speed;
        FrameGameTime += FrameTime;
        Accumulator += FrameTime;
        FrameCount++;
    }

    /// <summary>Takes one step's worth of scaled time when a step is due.</summary>
    internal bool TryTakeStep()
    {
        // A tiny tolerance keeps 0.02 + 0.02 + ... from missing a step to rounding.
        if (Accumulator + 1e-7 < fixedStep)
        {
            return false;
        }
        Accumulator -= fixedStep;
        FixedTime += fixedStep;
        StepCount++;
        return true;
    }
}

/// <summary>A clock's scaled times and the scaled time waiting for the next physics steps.</summary>
public readonly record struct ClockPhase(double FrameGameTime, double FixedTime, double Accumulator);
