using Brinco.Engine.Core;

namespace Brinco.Game.Projectiles;

/// <summary>
/// Switches its object off <see cref="tiempoDeVida"/> seconds after each activation. Earlier
/// schedules are kept, so an object switched off and on again early may go out sooner.
/// </summary>
public sealed class TiempoActivo : Behaviour
{
    private const string DeactivateCall = nameof(Desactivar);

    /// <summary>Seconds an activation lasts.</summary>
    public float tiempoDeVida;

    protected override void OnEnable() => Invoke(DeactivateCall, tiempoDeVida);

    /// <summary>The delayed switch-off.</summary>
    public void Desactivar() => SceneObject.SetActive(false);
}
