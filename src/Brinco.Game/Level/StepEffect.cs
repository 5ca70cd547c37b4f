using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Physics;
using Brinco.Game.Effects;

namespace Brinco.Game.Level;

/// <summary>
/// Dust under the feet that matches the ground: it remembers the surface last touched (by tag,
/// one of three) and, when an animation calls <see cref="StepEffect1"/>, spawns that surface's
/// particle effect at the effect point.
/// </summary>
public sealed class StepEffect : Behaviour
{
    /// <summary>How many surface tags are compared.</summary>
    public const int SurfaceCount = 3;

    /// <summary>Where the particles appear.</summary>
    public SceneObject? effectPoint;

    /// <summary>Index into <see cref="parts"/> of the surface last touched; below 0, none yet.</summary>
    public int currentParticle;

    /// <summary>Three surface tags; entries 0, 1 and 2 are compared.</summary>
    public List<string> tags = [];

    /// <summary>The particle effect per surface, in the order of <see cref="tags"/>.</summary>
    public List<Template> parts = [];

    private bool reportedMissing;

    protected override void Awake()
    {
        if (tags.Count < SurfaceCount || parts.Count < SurfaceCount)
        {
            World.Log.Write($"StepEffect on '{Name}': needs {SurfaceCount} surface tags and {SurfaceCount} effects, has {tags.Count} and {parts.Count}; missing surfaces spawn nothing");
        }
    }

    /// <summary>Spawns the particles of the surface last touched (called by name from animations).</summary>
    public void StepEffect1()
    {
        if (currentParticle < 0)
        {
            // A level may start with no surface of its own: steps leave nothing until one is touched.
            return;
        }
        if (currentParticle >= parts.Count || effectPoint is null)
        {
            if (!reportedMissing)
            {
                reportedMissing = true;
                World.Log.Write($"StepEffect on '{Name}': no effect for surface {currentParticle} or no effect point; the step spawns nothing");
            }
            return;
        }
        EffectSpawn.At(World, parts[currentParticle], effectPoint.Transform.Position, Quaternion.Identity);
    }

    protected override void OnTriggerEnter2D(Collider2D other) => Touch(other);

    protected override void OnTriggerStay2D(Collider2D other) => Touch(other);

    private void Touch(Collider2D other)
    {
        int count = Math.Min(tags.Count, SurfaceCount);
        for (int i = 0; i < count; i++)
        {
            if (other.SceneObject.CompareTag(tags[i]))
            {
                currentParticle = i;
            }
        }
    }
}
