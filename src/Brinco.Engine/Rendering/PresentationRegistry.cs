using Brinco.Engine.Animation;
using Brinco.Engine.Audio;
using Brinco.Engine.Camera;
using Brinco.Engine.Core;
using Brinco.Engine.UI;

namespace Brinco.Engine.Rendering;

/// <summary>
/// The live presentation components of one world, in the order they were enabled: components
/// join when enabled and leave when disabled, so the per-frame passes walk only what is live.
/// </summary>
public sealed class PresentationRegistry
{
    public List<Animator> Animators { get; } = new(64);

    public List<SpriteRenderer> Sprites { get; } = new(256);

    /// <summary>Where the live sprites are, so that gathering looks only near the view.</summary>
    internal SpriteIndex SpriteIndex { get; } = new();

    public List<TrailRenderer> Trails { get; } = new(8);

    public List<TilemapRenderer> Tilemaps { get; } = new(8);

    public List<VirtualCamera> Cameras { get; } = new(4);

    public List<CameraBrain> Brains { get; } = new(2);

    public List<Canvas> Canvases { get; } = new(8);

    public List<WorldText> Texts { get; } = new(8);

    /// <summary>The source whose clip is the world's music, if any.</summary>
    public AudioSource? MusicOwner { get; internal set; }

    private int lastSourceId;

    internal int NextSourceId() => ++lastSourceId;

    public static PresentationRegistry Of(World world) => world.Values.Get<PresentationRegistry>();

    internal static void Join<T>(List<T> list, T item) where T : class
    {
        if (!list.Contains(item))
        {
            list.Add(item);
        }
    }

    internal void JoinSprite(SpriteRenderer r)
    {
        if (!Sprites.Contains(r))
        {
            Sprites.Add(r);
            SpriteIndex.Joined(r);
        }
    }

    internal void LeaveSprite(SpriteRenderer r)
    {
        if (Sprites.Remove(r))
        {
            SpriteIndex.Left(r);
        }
    }

    internal static void Leave<T>(List<T> list, T item) where T : class => list.Remove(item);
}
