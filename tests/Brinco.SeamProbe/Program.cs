using System.Globalization;
using Vector2 = System.Numerics.Vector2;
using Brinco.Desktop.Rendering;
using Brinco.Engine.Core;
using Brinco.Engine.Graphics;
using Brinco.Engine.Input;
using Brinco.Engine.Platform;
using Brinco.Game;
using Brinco.Game.Flow;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

// Usage: Brinco.SeamProbe CONTENT SHOTS SCENE RECORDING [SCENE RECORDING ...]
//
// Plays each recording headless in its level and, at every frame where the camera's zoom moves,
// draws that frame's tile layers alone with the window's renderer over a magenta background; then
// sweeps the view of the last frame at the widest zoom through 64 zooms from the widest to the
// narrowest the level used (each narrower view lies inside the wide one, so no tile it needs was
// left out of that frame's list as out of view).
// A pixel is a seam when the tiles cover it (its centre falls on an opaque texel of a tile placed
// exactly, and so do its eight neighbours') but the picture shows the background there.
// Prints one line per view checked: "view SCENE FRAME HALFHEIGHT SEAMS [X Y]", and saves the picture
// of the first view of each level with a seam, and of every tenth view, in SHOTS.
if (args.Length < 4 || args.Length % 2 != 0)
{
    Console.Error.WriteLine("usage: Brinco.SeamProbe CONTENT SHOTS SCENE RECORDING [SCENE RECORDING ...]");
    return 2;
}
string content = args[0];
string shots = Directory.CreateDirectory(args[1]).FullName;
using var host = new ProbeHost();
host.RunOneFrame();
var probe = new SeamProbe(host.GraphicsDevice, shots);
for (int i = 2; i < args.Length; i += 2)
{
    if (!probe.Level(content, args[i], args[i + 1]))
    {
        return 1;
    }
}
return 0;

/// <summary>A window whose graphics device the probe draws with; it runs one frame to start up and then only lends its device.</summary>
internal sealed class ProbeHost : Microsoft.Xna.Framework.Game
{
    public ProbeHost()
    {
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = Units.ViewWidthPixels,
            PreferredBackBufferHeight = Units.ViewHeightPixels,
            SynchronizeWithVerticalRetrace = false,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        IsFixedTimeStep = false;
    }
}

internal sealed class SeamProbe(GraphicsDevice device, string shots)
{
    private const int W = Units.ViewWidthPixels;
    private const int H = Units.ViewHeightPixels;
    private const int SweepSteps = 64;
    private static readonly XnaColor Magenta = new(255, 0, 255);

    private readonly WorldRenderer renderer = new(device, _ => FallbackFont.Create());
    private readonly RenderTarget2D target = new(device, W, H, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
    private readonly XnaColor[] pixels = new XnaColor[W * H];
    private readonly bool[] covered = new bool[W * H];
    private int views;

    /// <summary>One level: every frame of its zooms, then the sweep; false when it could not be set up.</summary>
    public bool Level(string content, string scene, string recordingPath)
    {
        World world = GameSetup.CreateWorld(new WorldOptions { Log = new MemoryLogSink(), Seed = 1 }, content, out IReadOnlyList<Brinco.Engine.Content.ContentException> problems);
        if (problems.Count > 0)
        {
            Console.Error.WriteLine($"{scene}: the content has {problems.Count} problem(s), the first: {problems[0].Message}");
            return false;
        }
        LevelEntry.Fresh(world);
        world.Scenes.LoadNow(scene);
        if (world.Scenes.CurrentSceneName != scene)
        {
            Console.Error.WriteLine($"{scene}: the scene did not load");
            return false;
        }
        InputRecording recording = InputRecording.Load(recordingPath);
        int last = recording.EndFrame ?? throw new InvalidOperationException($"{recordingPath} has no end frame");
        var input = new InputFrame();
        float dt = recording.FixedDt ?? (1f / 60f);
        float previous = float.NaN;
        float widest = 0f;
        float narrowest = float.MaxValue;
        int zoomFrames = 0;
        bool seamShown = false;
        var wide = new DrawList();
        for (int f = 1; f <= last; f++)
        {
            recording.Apply(f, input);
            world.Tick(dt, input);
            float half = world.DrawList.CameraHalfHeight;
            narrowest = Math.Min(narrowest, half);
            if (half >= widest)
            {
                widest = half;
                CopyTiles(world.DrawList, wide, half);
            }
            if (!float.IsNaN(previous) && MathF.Abs(half - previous) > 1e-6f)
            {
                zoomFrames++;
                seamShown |= Check(scene, f, world.DrawList, half, !seamShown);
            }
            previous = half;
        }
        if (zoomFrames == 0 || widest - narrowest < 0.01f)
        {
            Console.Error.WriteLine($"{scene}: the camera never zoomed in {last} frames; there is nothing to sweep");
            return false;
        }
        for (int step = 0; step <= SweepSteps; step++)
        {
            float half = float.Lerp(widest, narrowest, step / (float)SweepSteps);
            seamShown |= Check(scene, last, wide, half, !seamShown);
        }
        Console.WriteLine($"level {scene} zoom frames {zoomFrames} from {widest.ToString("R", CultureInfo.InvariantCulture)} to {narrowest.ToString("R", CultureInfo.InvariantCulture)}");
        return true;
    }

    /// <summary>Draws the tiles of a frame at a zoom and prints what it found; true when it found a seam.</summary>
    private bool Check(string scene, int frame, DrawList source, float halfHeight, bool saveIfSeam)
    {
        var list = new DrawList { Background = new Brinco.Engine.Mathematics.Color(1f, 0f, 1f) };
        CopyTiles(source, list, halfHeight);
        renderer.DrawWorld(list, target);
        device.SetRenderTarget(null);
        target.GetData(pixels);
        MarkCovered(list);

        int seams = 0;
        (int X, int Y) first = (-1, -1);
        for (int y = 1; y < H - 1; y++)
        {
            for (int x = 1; x < W - 1; x++)
            {
                if (pixels[(y * W) + x] == Magenta && CoveredAround(x, y))
                {
                    if (seams++ == 0)
                    {
                        first = (x, y);
                    }
                }
            }
        }
        string at = seams > 0 ? $" {first.X} {first.Y}" : "";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"view {scene} {frame} {halfHeight:R} {seams}{at}"));
        if ((seams > 0 && saveIfSeam) || views % 10 == 0)
        {
            Save(Path.Combine(shots, string.Create(CultureInfo.InvariantCulture, $"{scene}-{views:D4}-frame{frame}{(seams > 0 ? "-seams" : "")}.png")));
        }
        views++;
        return seams > 0;
    }

    private static void CopyTiles(DrawList from, DrawList to, float halfHeight)
    {
        to.Sprites.Clear();
        to.CameraPosition = from.CameraPosition;
        to.CameraHalfHeight = halfHeight;
        foreach (SpriteRun run in from.Runs)
        {
            foreach (SpriteDraw s in run.Span)
            {
                if (s.Tile.IsTile && s.Sprite is not null)
                {
                    to.Sprites.Add(s);
                }
            }
        }
        foreach (SpriteDraw s in from.Sprites)
        {
            if (s.Tile.IsTile && s.Sprite is not null)
            {
                to.Sprites.Add(s);
            }
        }
    }

    /// <summary>Where the tiles, placed exactly (no rounding), put an opaque texel's centre.</summary>
    private void MarkCovered(DrawList list)
    {
        Array.Clear(covered);
        float ppu = H / (2f * list.CameraHalfHeight);
        foreach (SpriteDraw s in list.Sprites)
        {
            TileCell t = s.Tile;
            Sprite sprite = s.Sprite;
            Vector2 shift = list.CameraPosition * (1f - s.Parallax);
            float left = (W / 2f) + ((t.GridCorner.X + (t.Column * t.CellSize) - shift.X) * ppu);
            float right = left + (t.CellSize * ppu);
            float bottom = (H / 2f) - ((t.GridCorner.Y + (t.Row * t.CellSize) - shift.Y) * ppu);
            float top = bottom - (t.Rows * t.CellSize * ppu);
            Image image = sprite.Texture.Image;
            int x0 = Math.Max(0, (int)MathF.Ceiling(left - 0.5f));
            int x1 = Math.Min(W - 1, (int)MathF.Ceiling(right - 0.5f) - 1);
            int y0 = Math.Max(0, (int)MathF.Ceiling(top - 0.5f));
            int y1 = Math.Min(H - 1, (int)MathF.Ceiling(bottom - 0.5f) - 1);
            for (int y = y0; y <= y1; y++)
            {
                int row = Math.Clamp((int)((y + 0.5f - top) / (bottom - top) * sprite.Height), 0, sprite.Height - 1);
                for (int x = x0; x <= x1; x++)
                {
                    int column = Math.Clamp((int)((x + 0.5f - left) / (right - left) * sprite.Width), 0, sprite.Width - 1);
                    if ((image[sprite.X + column, sprite.Y + row] >> 24) == 255)
                    {
                        covered[(y * W) + x] = true;
                    }
                }
            }
        }
    }

    private bool CoveredAround(int x, int y)
    {
        for (int dy = -1; dy <= 1; dy++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                if (!covered[((y + dy) * W) + x + dx])
                {
                    return false;
                }
            }
        }
        return true;
    }

    private void Save(string path)
    {
        using FileStream file = File.Create(path);
        target.SaveAsPng(file, W, H);
    }
}
