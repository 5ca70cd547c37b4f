using System.Numerics;
using Brinco.Engine.Core;

namespace Brinco.Game.Projectiles;

/// <summary>Spawns one copy of <see cref="objeto"/> at its own place, <see cref="instantiateTime"/> seconds after start.</summary>
public sealed class TimeInstantiator : Behaviour
{
    private const string SpawnCall = nameof(Instancia);

    /// <summary>Delay in seconds of scaled time.</summary>
    public float instantiateTime;

    /// <summary>What is spawned.</summary>
    public Template? objeto;

    protected override void Start()
    {
        if (objeto is null)
        {
            World.Log.Write($"TimeInstantiator on '{Name}': no objeto template is set; it will spawn nothing");
            return;
        }
        Invoke(SpawnCall, instantiateTime);
    }

    /// <summary>The delayed spawn, unrotated.</summary>
    public void Instancia() => ShotSpawn.At(World, objeto, Transform.Position, Quaternion.Identity);
}
