using Brinco.Engine.Core;
using Brinco.Engine.Mathematics;
using Brinco.Engine.Rendering;

namespace Brinco.Game.Player;

/// <summary>
/// One after-image: on each activation it copies the player's current sprite, position and
/// rotation (a player facing left leaves mirrored images), then fades by
/// <see cref="alphaMultiplier"/> every frame and goes back to the pool after
/// <see cref="activeTime"/> seconds of game time. The fade follows the frame rate; the lifetime
/// does not.
/// </summary>
public sealed class AfterImageEffect : Behaviour
{
    private const string PlayerTag = "Player";

    private float activeTime = 0.1f;
    private float timeActivated;
    private float alpha;
    private float alphaSet = 0.8f;

    /// <summary>Opacity factor per frame.</summary>
    public float alphaMultiplier = 0.85f;

    private SceneObject? player;
    private SpriteRenderer? SR;
    private SpriteRenderer? playerSR;
    private Color color;
    private Color currentColor;

    /// <summary>Nothing reads it.</summary>
    public Color red;

    /// <summary>Nothing reads it.</summary>
    public Color pink;

    /// <summary>Nothing reads it.</summary>
    public Color green;

    /// <summary>The opacity last applied (for tests).</summary>
    internal float Alpha => alpha;

    /// <summary>Lifetime in seconds of game time.</summary>
    internal float ActiveTime
    {
        get => activeTime;
        set => activeTime = value;
    }

    internal float AlphaSet
    {
        get => alphaSet;
        set => alphaSet = value;
    }

    protected override void OnEnable()
    {
        SR = GetComponent<SpriteRenderer>();
        player = World.FindWithTag(PlayerTag);
        playerSR = player?.GetComponent<SpriteRenderer>() ?? player?.GetComponentInChildren<SpriteRenderer>();
        alpha = alphaSet;
        if (player is not null)
        {
            if (SR is not null && playerSR is not null)
            {
                SR.Sprite = playerSR.Sprite;
            }
            Transform.Position = player.Transform.Position;
            Transform.Rotation = player.Transform.Rotation;
        }
        timeActivated = (float)World.Clock.GameTime;
        currentColor = SR?.Color ?? Color.White;
    }

    protected override void Update()
    {
        alpha *= alphaMultiplier;
        color = new Color(currentColor.R, currentColor.G, currentColor.B, alpha);
        if (SR is not null)
        {
            SR.Color = color;
        }
        if (World.Clock.GameTime >= timeActivated + activeTime)
        {
            AfterImagePool? pool = AfterImagePool.Instance(World);
            if (pool is not null)
            {
                pool.AddToPool(SceneObject);
            }
            else
            {
                SceneObject.SetActive(false);
            }
        }
    }
}
