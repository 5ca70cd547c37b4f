using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.UI;

namespace Brinco.Game.Runs;

/// <summary>
/// A piece of the HUD that grows with the large HUD text size: its object is scaled (with its
/// texts and icons) and it moves to <see cref="largeOffset"/>, or, when that is not set, to its
/// own offset times the scale, which keeps a piece pinned to a corner growing away from that
/// corner and its neighbours with it. The choice is followed while playing, so changing it in the
/// pause panel shows at once. With <see cref="hideAtResults"/> the piece steps away once the
/// player has reached the goal, so the results card, which shows the time and the coins itself,
/// is never covered by a HUD twice its size. At the normal size nothing of the piece is touched.
/// </summary>
public sealed class LargeHudElement : Behaviour
{
    /// <summary>Where the piece's pivot sits at the large size, when <see cref="placeLarge"/> is set.</summary>
    public Vector2 largeOffset;

    public bool placeLarge;

    /// <summary>Hidden at the large size once the player has won (the results show).</summary>
    public bool hideAtResults;

    private UiRect? rect;
    private Player.PlayerMove? player;
    private Vector2 normalOffset;
    private Vector3 normalScale;
    private float applied = 1f;

    protected override void Awake()
    {
        rect = GetComponent<UiRect>();
        normalOffset = rect?.Offset ?? Vector2.Zero;
        normalScale = Transform.LocalScale;
    }

    protected override void OnEnable() => Follow();

    protected override void LateUpdate()
    {
        Follow();
        if (hideAtResults && applied != 1f)
        {
            player ??= GetComponentInParent<Player.PlayerMove>();
            if (player is { win: true })
            {
                SceneObject.SetActive(false);
            }
        }
    }

    private void Follow()
    {
        float scale = PlayOptions.HudScale(World.Store);
        if (scale == applied || rect is null)
        {
            return;
        }
        applied = scale;
        if (scale == 1f)
        {
            rect.Offset = normalOffset;
            Transform.LocalScale = normalScale;
            return;
        }
        rect.Offset = placeLarge ? largeOffset : normalOffset * scale;
        Transform.LocalScale = new Vector3(normalScale.X * scale, normalScale.Y * scale, normalScale.Z);
    }
}
