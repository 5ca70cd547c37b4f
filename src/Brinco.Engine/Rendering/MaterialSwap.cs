using Brinco.Engine.Core;

namespace Brinco.Engine.Rendering;

/// <summary>
/// Steps a sprite renderer through a list of materials: <see cref="Next"/> and <see cref="Previous"/>
/// (called by name from a button or an animation event) wrap around the list, and with an
/// <see cref="interval"/> above 0 it also moves on by itself every that many scaled seconds, so
/// slow motion slows it and a paused game holds it. A null entry draws the sprite plain.
/// </summary>
public sealed class MaterialSwap : Behaviour
{
    /// <summary>The renderer whose material changes; its own object's when not set.</summary>
    public SpriteRenderer? spriteRenderer;

    public List<SpriteMaterial?> materials = [];

    /// <summary>Scaled seconds between steps on its own; 0 or less waits for calls.</summary>
    public float interval;

    private float elapsed;
    private int index = -1;

    /// <summary>The place in the list of the material shown, or -1 before the first step when the renderer's own is not in the list.</summary>
    [NotData]
    public int Index => index;

    protected internal override void Awake()
    {
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        index = spriteRenderer is null ? -1 : materials.IndexOf(spriteRenderer.Material);
    }

    protected internal override void Update()
    {
        if (interval <= 0f || materials.Count == 0)
        {
            return;
        }
        elapsed += World.Clock.FrameTime;
        while (elapsed >= interval)
        {
            elapsed -= interval;
            Next();
        }
    }

    public void Next() => Step(+1);

    public void Previous() => Step(-1);

    private void Step(int direction)
    {
        int count = materials.Count;
        if (count == 0 || spriteRenderer is null)
        {
            return;
        }
        // Someone else may have changed the renderer's material since the last step: go on from that one.
        if (index < 0 || index >= count || !ReferenceEquals(materials[index], spriteRenderer.Material))
        {
            index = materials.IndexOf(spriteRenderer.Material);
        }
        index = index < 0
            ? (direction > 0 ? 0 : count - 1)
            : (((index + direction) % count) + count) % count;
        spriteRenderer.Material = materials[index];
    }
}
