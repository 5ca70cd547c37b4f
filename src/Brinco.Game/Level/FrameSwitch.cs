using Brinco.Engine.Core;
using Brinco.Engine.Physics;

namespace Brinco.Game.Level;

/// <summary>
/// One zone of a group of mutually exclusive frames (camera views, rooms, backdrops): the player
/// entering the zone switches every frame of the group off and this zone's target on. With
/// <see cref="realEdge"/> the first entry leaves the target off instead, once.
/// </summary>
public sealed class FrameSwitch : Behaviour
{
    private const string PlayerTag = "Player";

    /// <summary>The frame this zone switches to.</summary>
    public SceneObject? frameTarget;

    /// <summary>Every frame of the group, switched off before the target is switched on.</summary>
    public List<SceneObject> frames = [];

    /// <summary>The first player entry switches the target off; that entry clears it.</summary>
    public bool realEdge;

    /// <summary>When not set, the target is switched off at start.</summary>
    public bool camEdge;

    protected override void Start()
    {
        if (!camEdge)
        {
            frameTarget?.SetActive(false);
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (frameTarget is null || !other.SceneObject.CompareTag(PlayerTag))
        {
            return;
        }
        if (!realEdge)
        {
            SwitchToTarget();
            return;
        }
        if (!frameTarget.ActiveInHierarchy)
        {
            SwitchToTarget();
        }
        if (frameTarget.ActiveInHierarchy)
        {
            frameTarget.SetActive(false);
        }
        realEdge = false;
    }

    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (frameTarget is null || !other.SceneObject.CompareTag(PlayerTag))
        {
            return;
        }
        if (!frameTarget.ActiveInHierarchy)
        {
            SwitchAllOff();
        }
        frameTarget.SetActive(true);
    }

    private void SwitchToTarget()
    {
        SwitchAllOff();
        frameTarget?.SetActive(true);
    }

    private void SwitchAllOff()
    {
        for (int i = 0; i < frames.Count; i++)
        {
            frames[i]?.SetActive(false);
        }
    }
}
