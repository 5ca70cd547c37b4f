using BenchmarkDotNet.Attributes;
using Brinco.Desktop.Rendering;
using Brinco.Engine.Graphics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Brinco.Bench.Desktop;

/// <summary>
/// One frame of 5,000 sprites: our renderer (sorting, camera, pivots, mirroring, premultiplied
/// colours) against a bare SpriteBatch drawing the same sprites in the order given. Both end by
/// reading the picture back into one array, so the frame's drawing is finished inside the measurement.
/// With materials, half the sprites go through one; the bare batch has no materials and draws them plain.
/// </summary>
[MemoryDiagnoser]
public class RendererBenchmarks
{
    private GraphicsHost host = null!;
    private WorldRenderer renderer = null!;
    private RenderTarget2D target = null!;
    private SpriteBatch batch = null!;
    private DrawList list = null!;
    private Brinco.Engine.Graphics.Texture atlas = null!;
    /// <summary>
    /// Allocated once so that the readback adds no array to the measured memory. Its length has to
    /// match the target's width times height, because GetData fills it from the whole target.
    /// </summary>
    private readonly XnaColor[] pixels = new XnaColor[Units.ViewWidthPixels * Units.ViewHeightPixels];

    /// <summary>Whether half the sprites are drawn through materials (the bare batch draws them all plain).</summary>
    [Params(false, true)]
    public bool Materials { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = GraphicsHost.Start();
        GraphicsDevice device = host.GraphicsDevice;
        (atlas, list) = SpriteFrame.Make(Materials);
        BitmapFont font = FallbackFont.Create();
        renderer = new WorldRenderer(device, _ => font);
        target = new RenderTarget2D(device, Units.ViewWidthPixels, Units.ViewHeightPixels, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        batch = new SpriteBatch(device);
        GpuTexture.For(device, atlas);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The objects made on the device go first and the host that owns the device goes last.
        batch.Dispose();
        target.Dispose();
        renderer.Dispose();
        host.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void BareSpriteBatch()
    {
        GraphicsDevice device = host.GraphicsDevice;
        Texture2D texture = ((GpuTexture)atlas.HostHandle!).Texture;
        device.SetRenderTarget(target);
        device.Clear(XnaColor.CornflowerBlue);
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        List<SpriteDraw> sprites = list.Sprites;
        for (int i = 0; i < sprites.Count; i++)
        {
            SpriteDraw s = sprites[i];
            // Converts units to pixels at 16 per unit, with y turned to point down and the world's
            // origin at (240, 135). A sprite at (1, 2) lands on (256, 103).
            var at = new Vector2(240f + (s.Position.X * 16f), 135f - (s.Position.Y * 16f));
            // The origin (8, 16) is the bottom centre of a 16x16 cell, the same point as the pivot
            // (0.5, 0) that SpriteFrame gives its sprites.
            batch.Draw(texture, at, new Rectangle(s.Sprite.X, s.Sprite.Y, 16, 16), XnaColor.White, 0f, new Vector2(8f, 16f), Vector2.One, s.FlipX ? SpriteEffects.FlipHorizontally : SpriteEffects.None, 0f);
        }
        batch.End();
        device.SetRenderTarget(null);
        target.GetData(pixels);
    }

    [Benchmark]
    public void OurRenderer()
    {
        renderer.DrawWorld(list, target);
        host.GraphicsDevice.SetRenderTarget(null);
        target.GetData(pixels);
    }

    /// <summary>Draw calls of one frame of each, from the device's counters.</summary>
    public (long Bare, long Ours) CountDrawCalls()
    {
        Setup();
        GraphicsDevice device = host.GraphicsDevice;
        // This first frame is left out of the count, so one-time work does not show up in it. Each
        // figure is then the difference between two counter readings around a single frame.
        BareSpriteBatch();
        long before = device.Metrics.DrawCount;
        BareSpriteBatch();
        long bare = device.Metrics.DrawCount - before;
        before = device.Metrics.DrawCount;
        OurRenderer();
        long ours = device.Metrics.DrawCount - before;
        Cleanup();
        return (bare, ours);
    }
}
