using Brinco.Engine.Core;
using Brinco.Engine.Graphics;
using Brinco.Engine.Rendering;

namespace Brinco.Game.Effects;

/// <summary>
/// Plays a one-shot effect: shows its frames one after another on the sprite renderer at a
/// steady rate (in scaled time, so effects slow with slow motion) and removes its object after
/// the last frame. With <see cref="loop"/> set it plays forever instead (idle props).
/// </summary>
public sealed class FxFlipbook : Behaviour
{
    public List<Sprite> frames = [];

    public float framesPerSecond = 20f;

    public bool loop;

    public SpriteRenderer? spriteRenderer;

    private float elapsed;

    private int shown = -1;

    protected override void OnEnable()
    {
        elapsed = 0f;
        shown = -1;
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        Show(0);
    }

    protected override void Update()
    {
        if (frames.Count == 0 || framesPerSecond <= 0f)
        {
            World.Destroy(SceneObject);
            return;
        }
        elapsed += World.Clock.FrameTime;
        int frame = (int)(elapsed * framesPerSecond);
        if (frame >= frames.Count)
        {
            if (!loop)
            {
                World.Destroy(SceneObject);
                return;
            }
            elapsed -= frames.Count / framesPerSecond;
            frame %= frames.Count;
        }
        Show(frame);
    }

    private void Show(int frame)
    {
        if (frame == shown || spriteRenderer is null || frame >= frames.Count)
        {
            return;
        }
        shown = frame;
        spriteRenderer.Sprite = frames[frame];
    }
}
