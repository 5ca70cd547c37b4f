using System.Numerics;
using Brinco.Engine.Graphics;

namespace Brinco.Engine.Editing;

/// <summary>
/// The editor's camera over the 480x270 picture: a centre in world units and a zoom that is always
/// a whole number of picture pixels a world unit (a tile), so tiles stay crisp and the grid even.
/// Points convert between the picture (pixels, y down) and the world (units, y up).
/// </summary>
public sealed class EditorView
{
    /// <summary>The zooms, in picture pixels a world unit; the game itself shows 16.</summary>
    public static readonly IReadOnlyList<int> Zooms = [2, 3, 4, 6, 8, 12, 16, 24, 32, 48];

    private const float HalfWidth = Units.ViewWidthPixels / 2f;
    private const float HalfHeight = Units.ViewHeightPixels / 2f;

    private int zoomIndex = IndexOf(Units.PixelsPerUnit);

    public Vector2 Center { get; set; }

    public int PixelsPerUnit => Zooms[zoomIndex];

    /// <summary>Half the view's height in world units, as the draw list wants it.</summary>
    public float HalfHeightUnits => HalfHeight / PixelsPerUnit;

    public Vector2 PictureToWorld(Vector2 picture) =>
        new(Center.X + ((picture.X - HalfWidth) / PixelsPerUnit), Center.Y - ((picture.Y - HalfHeight) / PixelsPerUnit));

    public Vector2 WorldToPicture(Vector2 world) =>
        new(HalfWidth + ((world.X - Center.X) * PixelsPerUnit), HalfHeight - ((world.Y - Center.Y) * PixelsPerUnit));

    /// <summary>Moves the view by a drag of picture pixels (the world follows the pointer).</summary>
    public void Drag(Vector2 picturePixels) => Center -= new Vector2(picturePixels.X, -picturePixels.Y) / PixelsPerUnit;

    /// <summary>Zooms by whole steps (positive nearer) keeping the world point under <paramref name="picture"/> where it is.</summary>
    public void ZoomAt(int steps, Vector2 picture)
    {
        int next = Math.Clamp(zoomIndex + steps, 0, Zooms.Count - 1);
        if (next == zoomIndex)
        {
            return;
        }
        Vector2 held = PictureToWorld(picture);
        zoomIndex = next;
        Vector2 now = PictureToWorld(picture);
        Center += held - now;
        // The centre on a whole picture pixel: cell edges fall on pixel edges at every zoom.
        Center = new Vector2(MathF.Round(Center.X * PixelsPerUnit) / PixelsPerUnit, MathF.Round(Center.Y * PixelsPerUnit) / PixelsPerUnit);
    }

    public void SetZoom(int pixelsPerUnit) => zoomIndex = IndexOf(pixelsPerUnit);

    private static int IndexOf(int pixelsPerUnit)
    {
        int best = 0;
        for (int i = 0; i < Zooms.Count; i++)
        {
            if (Math.Abs(Zooms[i] - pixelsPerUnit) < Math.Abs(Zooms[best] - pixelsPerUnit))
            {
                best = i;
            }
        }
        return best;
    }
}
