using Brinco.Engine.Core;
using Brinco.Engine.Graphics;
using Brinco.Engine.Rendering;

namespace Brinco.Game.Level;

/// <summary>
/// Turns a vehicle's wheels with the ground it covers: the sprite steps through its frames by
/// the distance travelled along x (backwards when reversing), so a parked car stands still and
/// a fast one spins.
/// </summary>
public sealed class WheelSpin : Behaviour
{
    public SpriteRenderer? spriteRenderer;

    /// <summary>One full turn of the wheel, in order.</summary>
    public List<Sprite> frames = [];

    /// <summary>World units covered in one full turn.</summary>
    public float circumference = 1.25f;

    private float lastX;
    private float turn;

    protected override void OnEnable()
    {
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        lastX = Transform.Position.X;
    }

    protected override void Update()
    {
        if (spriteRenderer is null || frames.Count == 0 || circumference <= 0f)
        {
            return;
        }
        float x = Transform.Position.X;
        turn += (x - lastX) / circumference;
        lastX = x;
        turn -= MathF.Floor(turn);
        int frame = Math.Min(frames.Count - 1, (int)(turn * frames.Count));
        spriteRenderer.Sprite = frames[frame];
    }
}
