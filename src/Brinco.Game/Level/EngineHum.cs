using Brinco.Engine.Audio;
using Brinco.Engine.Core;

namespace Brinco.Game.Level;

/// <summary>
/// A vehicle's engine: its looping hum plays while someone drives it (while it rides as a child
/// of a character) and stops when it is left; the pitch climbs a little with the speed.
/// </summary>
public sealed class EngineHum : Behaviour
{
    /// <summary>Pitch added per unit of speed, up to <see cref="maxPitch"/>.</summary>
    public const float PitchPerSpeed = 0.04f;

    public AudioSource? source;

    public float maxPitch = 1.6f;

    private float lastX;

    protected override void OnEnable()
    {
        source ??= GetComponent<AudioSource>();
        lastX = Transform.Position.X;
    }

    protected override void Update()
    {
        if (source is null)
        {
            return;
        }
        bool driven = SceneObject.Parent is not null;
        if (driven && !source.IsPlaying)
        {
            source.Loop = true;
            source.Play();
        }
        else if (!driven && source.IsPlaying)
        {
            source.Stop();
        }
        float dt = World.Clock.FrameTime;
        float x = Transform.Position.X;
        float speed = dt > 0f ? MathF.Abs(x - lastX) / dt : 0f;
        lastX = x;
        source.Pitch = Math.Min(maxPitch, 1f + (speed * PitchPerSpeed));
    }
}
