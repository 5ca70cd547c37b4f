using System.Numerics;
using Brinco.Engine.Graphics;

namespace Brinco.Game.Runs;

/// <summary>
/// Where the player was and how it looked at every frame of a run: the place of its sprite's
/// pivot, the sprite and whether it was mirrored. The ghost of a kept run is drawn from it. The
/// arrays are grown by doubling and kept from one attempt to the next, so a run costs no
/// allocation a frame once they are as long as a level.
/// </summary>
public sealed class GhostTrack
{
    /// <summary>The longest run kept: half an hour of frames at 60 a second.</summary>
    public const int MaxFrames = 60 * 60 * 30;

    private Vector2[] places;
    private ushort[] spriteIndex;
    private bool[] mirrored;
    // Room for every sprite a player shows, so that adding one allocates nothing.
    private readonly List<Sprite?> sprites = new(256);

    public GhostTrack(int capacity = 60 * 60 * 2)
    {
        capacity = Math.Clamp(capacity, 1, MaxFrames);
        places = new Vector2[capacity];
        spriteIndex = new ushort[capacity];
        mirrored = new bool[capacity];
    }

    public int Count { get; private set; }

    /// <summary>The sprites the track names, in the order they first appear.</summary>
    public IReadOnlyList<Sprite?> Sprites => sprites;

    public void Clear()
    {
        Count = 0;
        sprites.Clear();
    }

    /// <summary>Adds a frame; a run longer than <see cref="MaxFrames"/> keeps its first frames only.</summary>
    public void Add(Vector2 place, Sprite? sprite, bool mirror)
    {
        if (Count >= MaxFrames)
        {
            return;
        }
        if (Count == places.Length)
        {
            int grown = Math.Min(MaxFrames, places.Length * 2);
            Array.Resize(ref places, grown);
            Array.Resize(ref spriteIndex, grown);
            Array.Resize(ref mirrored, grown);
        }
        places[Count] = place;
        spriteIndex[Count] = IndexOf(sprite);
        mirrored[Count] = mirror;
        Count++;
    }

    public Vector2 PlaceAt(int frame) => places[frame];

    public Sprite? SpriteAt(int frame) => sprites[spriteIndex[frame]];

    public bool MirroredAt(int frame) => mirrored[frame];

    internal int SpriteIndexAt(int frame) => spriteIndex[frame];

    /// <summary>Adds a frame by sprite index into <see cref="Sprites"/> (a track read from a file).</summary>
    internal void AddIndexed(Vector2 place, int index, bool mirror)
    {
        if (index < 0 || index >= sprites.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"the track names {sprites.Count} sprites");
        }
        Add(place, sprites[index], mirror);
    }

    internal void AddSprite(Sprite? sprite) => sprites.Add(sprite);

    public void CopyFrom(GhostTrack other)
    {
        Clear();
        sprites.AddRange(other.sprites);
        if (places.Length < other.Count)
        {
            places = new Vector2[other.Count];
            spriteIndex = new ushort[other.Count];
            mirrored = new bool[other.Count];
        }
        Array.Copy(other.places, places, other.Count);
        Array.Copy(other.spriteIndex, spriteIndex, other.Count);
        Array.Copy(other.mirrored, mirrored, other.Count);
        Count = other.Count;
    }

    private ushort IndexOf(Sprite? sprite)
    {
        // A run shows a few dozen sprites at most: a short list walk, no dictionary.
        for (int i = 0; i < sprites.Count; i++)
        {
            if (ReferenceEquals(sprites[i], sprite))
            {
                return (ushort)i;
            }
        }
        if (sprites.Count >= ushort.MaxValue)
        {
            return 0;
        }
        sprites.Add(sprite);
        return (ushort)(sprites.Count - 1);
    }
}
