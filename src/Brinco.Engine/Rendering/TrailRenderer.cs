using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Graphics;
using Brinco.Engine.Mathematics;

namespace Brinco.Engine.Rendering;

/// <summary>
/// A ribbon behind a moving object: while <see cref="Emitting"/>, a point is dropped whenever the
/// object has moved <see cref="MinVertexDistance"/>; each point lives <see cref="Time"/> seconds
/// of game time. Switching the object off and on starts a fresh trail.
/// </summary>
public sealed class TrailRenderer : Behaviour
{
    private const int MaxPoints = 128;

    private readonly Vector2[] points = new Vector2[MaxPoints];
    private readonly double[] born = new double[MaxPoints];
    private int first;
    private int count;

    public bool Emitting { get; set; } = true;

    /// <summary>Seconds a point of the trail lasts.</summary>
    public float Time { get; set; } = 0.3f;

    public float StartWidth { get; set; } = 0.4f;

    public float EndWidth { get; set; }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    public float MinVertexDistance { get; set; } = 0.1f;

    public SpriteMaterial? Material { get; set; }

    public int SortingLayer { get; set; }

    public int OrderInLayer { get; set; }

    /// <summary>Points now in the trail, oldest first.</summary>
    [NotData]
    public int PointCount => count;

    public Vector2 GetPoint(int index) => points[(first + index) % MaxPoints];

    public void Clear()
    {
        first = 0;
        count = 0;
    }

    protected internal override void OnEnable()
    {
        Clear();
        PresentationRegistry.Join(PresentationRegistry.Of(World).Trails, this);
    }

    protected internal override void OnDisable()
    {
        if (SceneObject.World is { } w)
        {
            PresentationRegistry.Leave(PresentationRegistry.Of(w).Trails, this);
        }
    }

    /// <summary>Drops old points and, while emitting, adds the object's place.</summary>
    internal void Sample(Vector2 position, double now)
    {
        while (count > 0 && now - born[first] > Time)
        {
            first = (first + 1) % MaxPoints;
            count--;
        }
        if (!Emitting)
        {
            return;
        }
        if (count > 0 && Vector2.DistanceSquared(points[(first + count - 1) % MaxPoints], position) < MinVertexDistance * MinVertexDistance)
        {
            return;
        }
        if (count == MaxPoints)
        {
            first = (first + 1) % MaxPoints;
            count--;
        }
        int at = (first + count) % MaxPoints;
        points[at] = position;
        born[at] = now;
        count++;
    }

    /// <summary>Fills a draw entry, head first (where the start width and colour apply), the oldest point last.</summary>
    internal void Fill(TrailDraw draw, Vector2 head)
    {
        draw.Points.Clear();
        if (Emitting && (count == 0 || GetPoint(count - 1) != head))
        {
            draw.Points.Add(head);
        }
        for (int i = count - 1; i >= 0; i--)
        {
            draw.Points.Add(GetPoint(i));
        }
        draw.StartWidth = StartWidth;
        draw.EndWidth = EndWidth;
        draw.StartColor = StartColor;
        draw.EndColor = EndColor;
        draw.Shade = Material?.Shade ?? ShadeMode.Plain;
        draw.SortingLayer = SortingLayer;
        draw.Order = OrderInLayer;
    }
}
