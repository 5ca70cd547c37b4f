using Brinco.Engine.Core;

namespace Brinco.Game.Projectiles;

/// <summary>Removes its object <see cref="tiempoDeVida"/> seconds of scaled time after start (a shot's, an effect's life).</summary>
public sealed class TiempoDeVida : Behaviour
{
    /// <summary>Seconds until removal.</summary>
    public float tiempoDeVida;

    protected override void Start() => World.Destroy(SceneObject, tiempoDeVida);

    /// <summary>Removes the object at once (for animation events).</summary>
    public void Explode() => World.Destroy(SceneObject, immediate: true);
}
