using Brinco.Engine.Core;
using Brinco.Engine.Graphics;
using Brinco.Engine.Mathematics;
using Brinco.Engine.Rendering;

namespace Brinco.Game.Runs;

/// <summary>
/// Draws the ghost of the level's kept run: the player as it was at the same frame of that run,
/// translucent and a little behind the live player, from the run's own track (it shares nothing
/// with the live run: nothing of the world is read or changed but the draw list). After its last
/// frame the ghost stands at the goal. Also shows, for a moment after a checkpoint, the split
/// against the kept run there (green ahead, red behind). Off with the ghost option, and in a run
/// with no picture (nothing is gathered there).
/// </summary>
public sealed class GhostDrawer : IWorldSystem
{
    public static readonly Color GhostColor = new(0.55f, 0.8f, 1f, 0.45f);
    public static readonly Color AheadColor = new(0.35f, 0.95f, 0.35f, 1f);
    public static readonly Color BehindColor = new(1f, 0.35f, 0.3f, 1f);

    /// <summary>How long a split stays on screen, in real seconds.</summary>
    public const double SplitSeconds = 2.5;

    private readonly char[] splitChars = new char[16];
    private string splitText = "";
    private float shownDelta = float.NaN;

    public void AfterLateUpdate(World world)
    {
        if (RunKeeper.Of(world) is not { Level: { } level } keeper
            || world.GetSystem<DrawGatherer>() is { Gathers: false })
        {
            return;
        }
        DrawList list = world.DrawList;
        if (PlayOptions.GhostShown(world.Store) && !keeper.KeptThisAttempt && keeper.KeptOf(world, level) is { Track.Count: > 0 } best)
        {
            GhostTrack track = best.Track;
            int frame = Math.Clamp(keeper.GhostFrame - 1, 0, track.Count - 1);
            if (track.SpriteAt(frame) is { } sprite)
            {
                list.Sprites.Add(new SpriteDraw
                {
                    Sprite = sprite,
                    Position = track.PlaceAt(frame),
                    Scale = System.Numerics.Vector2.One,
                    FlipX = track.MirroredAt(frame),
                    Color = GhostColor,
                    ShadeColor = Color.White,
                    // Under the live player's sprites, over the ground.
                    SortingLayer = keeper.PlayerSortingLayer,
                    Order = keeper.PlayerOrder - 1,
                });
            }
        }
        if (keeper.LastSplitDelta is { } delta && world.Clock.RealTime - keeper.LastSplitAt < SplitSeconds)
        {
            // Under the HUD's corners at either text size; the large size draws it twice as big.
            float scale = PlayOptions.HudScale(world.Store);
            list.Ui.Add(new UiDraw
            {
                Kind = UiDrawKind.Text,
                X = 0f,
                Y = list.CanvasSize.Y * 0.16f,
                Width = list.CanvasSize.X,
                Height = 16f * scale,
                Text = SplitText(delta),
                Font = "pixel",
                FontSize = 14f * scale,
                Align = TextAlign.Center,
                Color = delta <= 0f ? AheadColor : BehindColor,
            });
        }
    }

    /// <summary>"-1.25" ahead, "+0.40" behind; made again only when the split changes.</summary>
    private string SplitText(float delta)
    {
        if (delta != shownDelta)
        {
            shownDelta = delta;
            float a = MathF.Abs(delta);
            splitChars[0] = delta <= 0f ? '-' : '+';
            a.TryFormat(splitChars.AsSpan(1), out int written, "0.00", System.Globalization.CultureInfo.InvariantCulture);
            splitText = new string(splitChars, 0, written + 1);
        }
        return splitText;
    }
}
