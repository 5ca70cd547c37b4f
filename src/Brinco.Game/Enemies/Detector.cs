using Brinco.Engine.Core;
using Brinco.Engine.Mathematics;
using Brinco.Game.Player;

namespace Brinco.Game.Enemies;

/// <summary>
/// A walking enemy's reflexes: each frame a wall probe and a danger probe (small circles around two
/// markers) ask the enemy to jump while either finds something; when the enemy has just lost the
/// ground with both clear (it walked off a ledge) it gets one hop over the hole. The ground sensor
/// keeps its grace time, so the hop comes that long after the edge. Without a walking enemy
/// attached the detector only keeps its own flags.
/// </summary>
public sealed class Detector : Behaviour
{
    /// <summary>The enemy steered; may be empty.</summary>
    public WalkEnemy? walkEnemy;

    /// <summary>The enemy's ground sensor.</summary>
    public CheckGround? checkGround;

    /// <summary>Layers that count as a wall.</summary>
    public LayerMask target;

    /// <summary>Layers that count as a danger.</summary>
    public LayerMask dangerTarget;

    public bool isTouchingWall;

    public bool danger;

    public bool jump;

    /// <summary>Armed on ground with nothing ahead; spent by the hop over a hole.</summary>
    public bool canJump;

    /// <summary>Radius of the wall probe.</summary>
    public float checkRadius;

    /// <summary>Radius of the danger probe.</summary>
    public float checkRadius2;

    /// <summary>Centre of the wall probe.</summary>
    public SceneObject? detector;

    /// <summary>Centre of the danger probe.</summary>
    public SceneObject? detector2;

    protected override void Awake()
    {
        if (detector is null || detector2 is null || checkGround is null)
        {
            World.Log.Write($"Detector on '{Name}': {(detector is null ? "detector" : detector2 is null ? "detector2" : "checkGround")} is not set; that probe stays clear");
        }
    }

    protected override void Update()
    {
        isTouchingWall = Probe(detector, checkRadius, target);
        danger = Probe(detector2, checkRadius2, dangerTarget);
        if (isTouchingWall || danger)
        {
            if (walkEnemy is not null)
            {
                walkEnemy.jump = true;
            }
            jump = true;
            return;
        }
        if (checkGround is not null && checkGround.isGrounded)
        {
            canJump = true;
            return;
        }
        if (walkEnemy is not null)
        {
            walkEnemy.jump = false;
        }
        jump = false;
        if (canJump)
        {
            walkEnemy?.JumpHole();
            canJump = false;
        }
    }

    private bool Probe(SceneObject? marker, float radius, LayerMask mask) =>
        marker is not null && !marker.IsDestroyed && World.Physics.OverlapCircle(marker.Transform.Position2D, radius, mask);
}
