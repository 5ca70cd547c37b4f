/*
 * Draws live diagnostics on top of the picture from the world and the frame times it was
 * constructed with. Each Draw asks the physics for its shapes and outlines them, then paints the
 * timing panel, which therefore covers any shape beneath it. Shapes are converted from world to
 * picture coordinates and shifted by the canvas offset, while the panel stays at the UI layer's
 * origin. The shape list, the text builder and the last text built are kept between draws, so one
 * instance should serve the whole run.
 */
using Brinco.Desktop.Rendering;
using Brinco.Engine.Core;
using Brinco.Engine.Graphics;
using Brinco.Engine.Mathematics;
using Brinco.Engine.Physics;

namespace Brinco.Desktop.Hosting;

/// <summary>
/// The F3 overlay: the physics shapes over the world (triggers green, static grey, moving
/// cyan), frame times as a graph and in numbers (with the run's percentiles), the frame's counts, the scene's name.
/// </summary>
internal sealed class DebugOverlay(World world, FrameTimes times)
{
    private static readonly Color Panel = new(0f, 0f, 0f, 0.6f);
    private static readonly Color Text = new(0.9f, 1f, 0.9f);
    private static readonly Color Bar = new(0.3f, 0.9f, 0.4f);
    private static readonly Color SlowBar = new(1f, 0.4f, 0.3f);

    private static readonly Color TriggerColor = new(0.3f, 1f, 0.4f, 0.9f);
    private static readonly Color StaticColor = new(0.75f, 0.75f, 0.75f, 0.9f);
    private static readonly Color MovingColor = new(0.3f, 0.9f, 1f, 0.9f);
    private const int CircleSegments = 16;

    private readonly List<DebugShape> shapes = new(256);
    private readonly System.Text.StringBuilder line = new(128);
    private string shown = "";
    /// <summary>
    /// Starts far enough back that the first draw builds the text at once: at frame 0 the
    /// difference is 1000, well over the 15 needed.
    /// </summary>
    private int shownAtFrame = -1000;

    /// <summary>Draws into the UI layer; <paramref name="canvasOffsetX"/> is where the picture's left edge is in it.</summary>
    public void Draw(WorldRenderer r, float updateMilliseconds, float canvasOffsetX)
    {
        DrawShapes(r, canvasOffsetX);
        DrawTimes(r, updateMilliseconds);
    }

    private void DrawShapes(WorldRenderer r, float offsetX)
    {
        shapes.Clear();
        world.Physics.GetDebugShapes(shapes);
        // Added after WorldToPicture because it is a distance in the picture, not in the world.
        var offset = new Microsoft.Xna.Framework.Vector2(offsetX, 0f);
        foreach (DebugShape s in shapes)
        {
            // The trigger test comes first, so a shape that is both trigger and static is drawn
            // green.
            Color c = s.IsTrigger ? TriggerColor : s.IsStatic ? StaticColor : MovingColor;
            if (s.Kind == DebugShapeKind.Segment)
            {
                r.DrawLine(r.WorldToPicture(s.A) + offset, r.WorldToPicture(s.B) + offset, c);
                continue;
            }
            // Any kind other than a segment is drawn as a ring of 16 chords, 22.5 degrees each,
            // around A. The last chord ends at a full turn, which closes the ring.
            for (int i = 0; i < CircleSegments; i++)
            {
                float a0 = i * MathF.Tau / CircleSegments;
                float a1 = (i + 1) * MathF.Tau / CircleSegments;
                var p0 = s.A + (new System.Numerics.Vector2(MathF.Cos(a0), MathF.Sin(a0)) * s.Radius);
                var p1 = s.A + (new System.Numerics.Vector2(MathF.Cos(a1), MathF.Sin(a1)) * s.Radius);
                r.DrawLine(r.WorldToPicture(p0) + offset, r.WorldToPicture(p1) + offset, c);
            }
        }
    }

    private void DrawTimes(WorldRenderer r, float updateMilliseconds)
    {
        const int Bars = 120;
        const float GraphHeight = 30f;
        r.FillRectangle(new RectangleF(0f, 0f, Bars + 16f, GraphHeight + 48f), Panel);
        // Recent(0) lands at x = 121 and Recent(119) at x = 2, so higher indexes lie further left.
        // Early in a run Count ends the loop sooner.
        for (int i = 0; i < Bars && i < times.Count; i++)
        {
            float ms = times.Recent(i) * 1000f;
            // The scale makes 33.3 ms fill the graph: 16.65 ms gives a bar of 15, and 50 ms is cut
            // to 30. The colour below is chosen from the uncut time, and a bar is at least 1 high
            // so that very short frames still show.
            float h = MathF.Min(GraphHeight, ms * (GraphHeight / 33.3f));
            r.FillRectangle(new RectangleF(Bars + 1f - i, 2f + GraphHeight - h, 1f, MathF.Max(1f, h)), ms > 20f ? SlowBar : Bar);
        }
        // The text is rebuilt a few times a second, not every frame.
        long frame = world.Clock.FrameCount;
        // Counted in frames, so at 60 frames a second the numbers change four times a second,
        // while the bars above are redrawn on each call.
        if (frame - shownAtFrame >= 15)
        {
            shownAtFrame = (int)frame;
            line.Clear();
            // The invariant culture keeps a point as the decimal mark whatever the player's
            // locale. Times are held in seconds, hence the factor of 1000.
            line.Append(System.Globalization.CultureInfo.InvariantCulture, $"{times.Recent(0) * 1000f:0.0} ms  avg {times.Average * 1000f:0.0}\n");
            line.Append(System.Globalization.CultureInfo.InvariantCulture, $"update {updateMilliseconds:0.00} ms  hitches {times.Hitches}\n");
            line.Append(System.Globalization.CultureInfo.InvariantCulture,
                $"p50 {times.Percentile(50f) * 1000f:0.0} p95 {times.Percentile(95f) * 1000f:0.0} p99 {times.Percentile(99f) * 1000f:0.0} max {times.Longest * 1000f:0.0}\n");
            line.Append(System.Globalization.CultureInfo.InvariantCulture, $"sprites {world.DrawList.SpriteCount} ui {world.DrawList.Ui.Count}\n");
            line.Append(world.Scenes.CurrentSceneName);
            shown = line.ToString();
        }
        // Drawn on each call, from the stored text when it was not rebuilt.
        r.DrawText(shown, FallbackFont.Name, 5f, TextAlign.Left, new RectangleF(2f, GraphHeight + 4f, Bars + 12f, 0f), Text);
    }
}
