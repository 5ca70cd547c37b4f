using Brinco.Engine.Core;
using Brinco.Engine.Physics;
using Brinco.Engine.Rendering;

namespace Brinco.Game.Level;

/// <summary>
/// A prop that lights up while the player is in range: every frame its renderer takes material
/// entry 1 (highlighted) with the player inside the trigger, entry 0 (normal) otherwise.
/// </summary>
public sealed class InteractableObject : Behaviour
{
    private const string PlayerTag = "Player";
    private const int NormalLook = 0;
    private const int HighlightedLook = 1;

    public SpriteRenderer? spriteRenderer;

    /// <summary>Entry 0: the normal look; entry 1: the highlighted look.</summary>
    public List<SpriteMaterial> materials = [];

    public bool inRange;

    protected override void Awake()
    {
        if (materials.Count < 2)
        {
            World.Log.Write($"InteractableObject on '{Name}': needs two materials (normal, highlighted), has {materials.Count}; the prop will not change its look");
        }
    }

    protected override void Update()
    {
        if (spriteRenderer is null || materials.Count < 2)
        {
            return;
        }
        spriteRenderer.Material = materials[inRange ? HighlightedLook : NormalLook];
    }

    protected override void OnTriggerEnter2D(Collider2D other) => See(other, true);

    protected override void OnTriggerStay2D(Collider2D other) => See(other, true);

    protected override void OnTriggerExit2D(Collider2D other) => See(other, false);

    private void See(Collider2D other, bool inside)
    {
        if (other.SceneObject.CompareTag(PlayerTag))
        {
            inRange = inside;
        }
    }
}
