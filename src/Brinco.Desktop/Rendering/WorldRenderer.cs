using Brinco.Engine.Graphics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using EngineColor = Brinco.Engine.Mathematics.Color;
using NVector2 = System.Numerics.Vector2;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Brinco.Desktop.Rendering;

/// <summary>
/// Draws a frame's draw list into the 480x270 picture: the world's sprites and trails in sorting
/// order, seen by the camera, then the UI over them in canvas order. One sprite batch for the
/// whole frame, so draw calls only come from texture changes (normally the one atlas).
/// </summary>
internal sealed class WorldRenderer : IDisposable
{
    private const float HalfWidth = Units.ViewWidthPixels / 2f;
    private const float HalfHeight = Units.ViewHeightPixels / 2f;

    private readonly GraphicsDevice device;
    private readonly SpriteBatch batch;
    private readonly DrawOrder order = new();
    private readonly GpuTexture white;
    private readonly TextPainter text;
    private float pixelsPerUnit;
    private NVector2 camera;

    public WorldRenderer(GraphicsDevice device, Func<string?, BitmapFont> fonts)
    {
        this.device = device;
        batch = new SpriteBatch(device);
        var pixel = new Image(1, 1);
        pixel[0, 0] = Image.Pack(255, 255, 255);
        // Upload puts a silhouette beside the pixel, so this texture is 2x1; draws that use it
        // name the source rectangle (0, 0, 1, 1) to keep their scale equal to a size in pixels.
        white = GpuTexture.Upload(device, pixel, 0);
        text = new TextPainter(fonts);
    }

    /// <summary>Sprites drawn in the last frame (outlines count four more).</summary>
    public int SpritesDrawn { get; private set; }

    /// <summary>
    /// Draws one blank sprite into the picture, so that the card builds the batch's shaders now
    /// rather than in the first frame (the picture is drawn over before it is shown).
    /// </summary>
    public void WarmUp(RenderTarget2D picture)
    {
        device.SetRenderTarget(picture);
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        batch.Draw(white.Texture, Vector2.Zero, new Rectangle(0, 0, 1, 1), XnaColor.Transparent);
        batch.End();
        device.SetRenderTarget(null);
    }

    /// <summary>The world's sprites and trails into the 480x270 picture.</summary>
    public void DrawWorld(DrawList list, RenderTarget2D picture)
    {
        device.SetRenderTarget(picture);
        device.Clear(ToXna(list.Background));
        SpritesDrawn = 0;
        // The view is twice the half height tall, so a half height of 5 gives 270 / 10 = 27 pixels
        // a unit. The floor of 0.01 prevents a division by zero.
        pixelsPerUnit = Units.ViewHeightPixels / (2f * Math.Max(0.01f, list.CameraHalfHeight));
        camera = list.CameraPosition;

        // Deferred mode keeps the order of the Draw calls, which the sorting relies on. AlphaBlend
        // expects premultiplied colours, and PointClamp keeps scaled pixels hard-edged.
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        DrawSortedWorld(list);
        batch.End();
    }

    /// <summary>
    /// The UI into its own layer, one pixel a canvas unit, transparent where nothing is drawn;
    /// then whatever the host adds over it (the problem line, the debug overlay).
    /// </summary>
    public void DrawUi(DrawList list, RenderTarget2D layer, Action<WorldRenderer>? extra)
    {
        device.SetRenderTarget(layer);
        device.Clear(XnaColor.Transparent);
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        DrawUiElements(list);
        // Runs before End, so the callback's draws join the same batch and land on top of the UI.
        extra?.Invoke(this);
        batch.End();
        device.SetRenderTarget(null);
    }

    /// <summary>
    /// Sorted together by layer and order, in submission order within each: the kept runs (a run
    /// is one entry, its sprites drawn in their order), then the sprites, then the trails.
    /// </summary>
    private void DrawSortedWorld(DrawList list)
    {
        order.Clear();
        List<SpriteRun> runs = list.Runs;
        for (int i = 0; i < runs.Count; i++)
        {
            SpriteRun run = runs[i];
            ref readonly SpriteDraw first = ref run.Draws[run.Start];
            order.Add(first.SortingLayer, first.Order);
        }
        List<SpriteDraw> sprites = list.Sprites;
        for (int i = 0; i < sprites.Count; i++)
        {
            order.Add(sprites[i].SortingLayer, sprites[i].Order);
        }
        List<TrailDraw> trails = list.Trails;
        for (int i = 0; i < trails.Count; i++)
        {
            order.Add(trails[i].SortingLayer, trails[i].Order);
        }
        order.Sort();
        int runCount = runs.Count;
        int spriteEnd = runCount + sprites.Count;
        for (int i = 0; i < order.Count; i++)
        {
            int submission = order[i];
            if (submission < runCount)
            {
                SpriteRun run = runs[submission];
                SpriteDraw[] draws = run.Draws;
                for (int k = run.Start, end = run.Start + run.Count; k < end; k++)
                {
                    DrawSprite(draws[k]);
                }
            }
            else if (submission < spriteEnd)
            {
                DrawSprite(sprites[submission - runCount]);
            }
            else
            {
                DrawTrail(trails[submission - spriteEnd]);
            }
        }
    }

    /// <summary>World units to picture pixels: the camera in the middle, y up, parallax layers lagging.</summary>
    private Vector2 ToScreen(NVector2 world, float parallax)
    {
        // Parallax 0 moves fully with the world and 1 stays fixed on screen. With the camera and
        // the point both at X 10, parallax 0.5 leaves 5 units, which at 27 pixels a unit lands at
        // 240 + 135 = 375.
        NVector2 rel = world - (camera * (1f - parallax));
        return new Vector2(HalfWidth + (rel.X * pixelsPerUnit), HalfHeight - (rel.Y * pixelsPerUnit));
    }

    private void DrawSprite(in SpriteDraw s)
    {
        if (s.Sprite is null)
        {
            return;
        }
        Sprite sprite = s.Sprite;
        GpuTexture tex = GpuTexture.For(device, sprite.Texture);
        bool flipX = s.FlipX ^ (s.Scale.X < 0f);
        bool flipY = s.FlipY ^ (s.Scale.Y < 0f);
        float unitScale = pixelsPerUnit / sprite.PixelsPerUnit;
        var scale = new Vector2(MathF.Abs(s.Scale.X) * unitScale, MathF.Abs(s.Scale.Y) * unitScale);
        var origin = new Vector2(sprite.Pivot.X * sprite.Width, (1f - sprite.Pivot.Y) * sprite.Height);
        if (flipX)
        {
            origin.X = sprite.Width - origin.X;
        }
        if (flipY)
        {
            origin.Y = sprite.Height - origin.Y;
        }
        Vector2 at = ToScreen(s.Position, s.Parallax);
        at = new Vector2(MathF.Round(at.X), MathF.Round(at.Y));
        SpriteEffects effects = (flipX ? SpriteEffects.FlipHorizontally : SpriteEffects.None) | (flipY ? SpriteEffects.FlipVertically : SpriteEffects.None);
        var source = new Rectangle(sprite.X, sprite.Y, sprite.Width, sprite.Height);
        var silhouette = new Rectangle(sprite.X + tex.SilhouetteDx, sprite.Y + tex.SilhouetteDy, sprite.Width, sprite.Height);
        // A tile fills the whole pixels between its grid edges, shared with its neighbours; any
        // other sprite stands on its rounded pivot.
        var quad = s.Tile.IsTile
            ? new Quad(TileEdges.Of(s.Tile, camera, s.Parallax, pixelsPerUnit), effects)
            : new Quad(at, origin, scale, -s.Rotation, effects);

        switch (s.Shade)
        {
            case ShadeMode.Flash:
                Put(tex.Texture, quad, silhouette, Premultiply(s.ShadeColor, s.Color.A), Vector2.Zero);
                break;
            case ShadeMode.Outline:
                XnaColor edge = Premultiply(s.ShadeColor, s.Color.A);
                float step = MathF.Max(1f, MathF.Round(scale.X));
                Put(tex.Texture, quad, silhouette, edge, new Vector2(step, 0f));
                Put(tex.Texture, quad, silhouette, edge, new Vector2(-step, 0f));
                Put(tex.Texture, quad, silhouette, edge, new Vector2(0f, step));
                Put(tex.Texture, quad, silhouette, edge, new Vector2(0f, -step));
                Put(tex.Texture, quad, source, Premultiply(s.Color, 1f), Vector2.Zero);
                SpritesDrawn += 4;
                break;
            case ShadeMode.Additive:
                Put(tex.Texture, quad, source, Additive(Multiply(s.Color, s.ShadeColor)), Vector2.Zero);
                break;
            case ShadeMode.Tinted:
                Put(tex.Texture, quad, source, Premultiply(Multiply(s.Color, s.ShadeColor), 1f), Vector2.Zero);
                break;
            default:
                Put(tex.Texture, quad, source, Premultiply(s.Color, 1f), Vector2.Zero);
                break;
        }
        SpritesDrawn++;
    }

    /// <summary>Where a sprite goes: a whole-pixel rectangle (a tile), or a pivot, a scale and a rotation.</summary>
    private readonly struct Quad
    {
        public readonly Rectangle Rectangle;
        public readonly Vector2 At;
        public readonly Vector2 Origin;
        public readonly Vector2 Scale;
        public readonly float Rotation;
        public readonly SpriteEffects Effects;
        public readonly bool IsRectangle;

        public Quad(Rectangle rectangle, SpriteEffects effects)
        {
            Rectangle = rectangle;
            Effects = effects;
            IsRectangle = true;
        }

        public Quad(Vector2 at, Vector2 origin, Vector2 scale, float rotation, SpriteEffects effects)
        {
            At = at;
            Origin = origin;
            Scale = scale;
            Rotation = rotation;
            Effects = effects;
        }
    }

    private void Put(Texture2D texture, in Quad q, Rectangle source, XnaColor color, Vector2 offset)
    {
        if (q.IsRectangle)
        {
            Rectangle r = q.Rectangle;
            r.Offset((int)offset.X, (int)offset.Y);
            batch.Draw(texture, r, source, color, 0f, Vector2.Zero, q.Effects, 0f);
        }
        else
        {
            batch.Draw(texture, q.At + offset, source, color, q.Rotation, q.Origin, q.Scale, q.Effects, 0f);
        }
    }

    /// <summary>A trail is a strip of quads from point to point, its width and colour eased from start to end.</summary>
    private void DrawTrail(TrailDraw trail)
    {
        List<NVector2> points = trail.Points;
        int n = points.Count;
        for (int i = 0; i + 1 < n; i++)
        {
            // Runs from 0 on the first segment to 1 on the last: 4 points make 3 segments at 0,
            // 0.5 and 1. A single segment takes the start values, which also avoids dividing by
            // zero.
            float t = n <= 2 ? 0f : i / (float)(n - 2);
            Vector2 a = ToScreen(points[i], 0f);
            Vector2 b = ToScreen(points[i + 1], 0f);
            Vector2 d = b - a;
            float length = d.Length();
            // Points this close together have no usable direction and would add nothing visible.
            if (length < 0.01f)
            {
                continue;
            }
            float width = MathF.Max(1f, float.Lerp(trail.StartWidth, trail.EndWidth, t) * pixelsPerUnit);
            EngineColor c = EngineColor.Lerp(trail.StartColor, trail.EndColor, t);
            XnaColor color = trail.Shade == ShadeMode.Additive ? Additive(c) : Premultiply(c, 1f);
            float angle = MathF.Atan2(d.Y, d.X);
            // The origin halfway down the pixel's left edge centres the width on the line from a
            // to b. The extra half pixel of length overlaps the next segment and hides gaps at the
            // joints.
            batch.Draw(white.Texture, a, new Rectangle(0, 0, 1, 1), color, angle, new Vector2(0f, 0.5f), new Vector2(length + 0.5f, width), SpriteEffects.None, 0f);
        }
    }

    private void DrawUiElements(DrawList list)
    {
        List<UiDraw> ui = list.Ui;
        for (int i = 0; i < ui.Count; i++)
        {
            UiDraw u = ui[i];
            var rect = new RectangleF(u.X, u.Y, u.Width, u.Height);
            switch (u.Kind)
            {
                case UiDrawKind.Rectangle:
                    FillRectangle(rect, u.Color);
                    break;
                // An image without a sprite, or a text entry with no text, fails its guard and
                // falls to the default case, which draws nothing.
                case UiDrawKind.Image when u.Sprite is not null:
                    DrawImage(u.Sprite, rect, u.Color);
                    break;
                case UiDrawKind.Text when !string.IsNullOrEmpty(u.Text):
                    text.Draw(batch, device, u.Text, u.Font, u.FontSize, u.Align, rect, Premultiply(u.Color, 1f));
                    break;
                default:
                    break;
            }
        }
    }

    /// <summary>
    /// Position and size are rounded separately for sharp edges, so a side of 0.5 or less rounds to
    /// zero and the rectangle disappears.
    /// </summary>
    public void FillRectangle(RectangleF r, EngineColor color) =>
        batch.Draw(white.Texture, new Vector2(MathF.Round(r.X), MathF.Round(r.Y)), new Rectangle(0, 0, 1, 1), Premultiply(color, 1f), 0f, Vector2.Zero, new Vector2(MathF.Round(r.Width), MathF.Round(r.Height)), SpriteEffects.None, 0f);

    private void DrawImage(Sprite sprite, RectangleF r, EngineColor color)
    {
        GpuTexture tex = GpuTexture.For(device, sprite.Texture);
        // Each axis is stretched on its own to fill the box, so the sprite's proportions are kept
        // only if the box shares them.
        var scale = new Vector2(r.Width / sprite.Width, r.Height / sprite.Height);
        batch.Draw(tex.Texture, new Vector2(MathF.Round(r.X), MathF.Round(r.Y)), new Rectangle(sprite.X, sprite.Y, sprite.Width, sprite.Height), Premultiply(color, 1f), 0f, Vector2.Zero, scale, SpriteEffects.None, 0f);
        // Adds to the count that DrawWorld resets; rectangles, text and trails are left out of it.
        SpritesDrawn++;
    }

    public void DrawText(string s, string? font, float size, TextAlign align, RectangleF box, EngineColor color) =>
        text.Draw(batch, device, s, font, size, align, box, Premultiply(color, 1f));

    public float TextWidth(string s, string? font, float size) => text.Width(s, font, size);

    public void DrawLine(Vector2 a, Vector2 b, EngineColor color)
    {
        Vector2 d = b - a;
        float length = d.Length();
        if (length < 0.01f)
        {
            return;
        }
        batch.Draw(white.Texture, a, new Rectangle(0, 0, 1, 1), Premultiply(color, 1f), MathF.Atan2(d.Y, d.X), new Vector2(0f, 0.5f), new Vector2(length, 1f), SpriteEffects.None, 0f);
    }

    /// <summary>A world point in picture pixels with the last frame's camera.</summary>
    public Vector2 WorldToPicture(NVector2 world) => ToScreen(world, 0f);

    public float PixelsPerUnit => pixelsPerUnit;

    /// <summary>
    /// Leaves the colour unmultiplied, unlike Premultiply, so a result with partial alpha doesn't
    /// suit the batch's blending.
    /// </summary>
    internal static XnaColor ToXna(EngineColor c) => new(c.R, c.G, c.B, c.A);

    private static XnaColor Premultiply(EngineColor c, float alpha)
    {
        // The extra alpha fades the colour as well: red 1 with alpha 0.5, times 0.5, becomes red
        // 0.25 with alpha 0.25.
        float a = Math.Clamp(c.A * alpha, 0f, 1f);
        return new XnaColor(c.R * a, c.G * a, c.B * a, a);
    }

    /// <summary>With premultiplied blending a zero alpha adds the colour to what is below.</summary>
    private static XnaColor Additive(EngineColor c)
    {
        // Alpha still sets the strength of the glow through the colour channels, although the
        // alpha written out is zero.
        float a = Math.Clamp(c.A, 0f, 1f);
        return new XnaColor(c.R * a, c.G * a, c.B * a, 0f);
    }

    private static EngineColor Multiply(EngineColor a, EngineColor b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public void Dispose()
    {
        // Releases only what the constructor made: the device belongs to the caller, and sprite
        // textures stay with their sources' HostHandle.
        batch.Dispose();
        white.Dispose();
    }
}

/// <summary>A rectangle in picture pixels.</summary>
internal readonly record struct RectangleF(float X, float Y, float Width, float Height);
