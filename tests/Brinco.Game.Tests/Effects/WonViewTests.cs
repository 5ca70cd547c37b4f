using Brinco.Engine.Camera;
using Brinco.Engine.Core;
using Brinco.Engine.Graphics;
using Brinco.Game.Tests.Flow;

namespace Brinco.Game.Tests.Effects;

/// <summary>
/// The view a level zooms to when it is won: a tile must cover a whole number of the picture's
/// pixels there, or the tiles are drawn a pixel apart here and there and the sky shows through
/// thin seams behind the results.
/// </summary>
public sealed class WonViewTests
{
    [Fact]
    public void Every_level_zooms_its_won_view_by_whole_pixels_per_tile()
    {
        var game = new MenuGame();
        var zooms = new List<CameraFollowZoom>();
        var levels = new List<string>();
        foreach (string scene in game.World.Scenes.BuildList)
        {
            game.Load(scene);
            if (game.World.FindWithTag("Player") is null)
            {
                continue;
            }
            zooms.Clear();
            foreach (SceneObject root in game.World.Roots)
            {
                root.GetComponentsInChildren(zooms, includeInactive: true);
            }
            CameraFollowZoom zoom = Assert.Single(zooms);
            float pixelsPerUnit = Units.ViewWidthPixels / zoom.Width;
            Assert.True(MathF.Abs(pixelsPerUnit % Units.PixelsPerUnit) < 1e-4f,
                $"{scene}: the won view shows {zoom.Width} units across, {pixelsPerUnit} pixels a unit, not a whole multiple of {Units.PixelsPerUnit}");
            levels.Add(scene);
        }
        Assert.Contains("World1", levels);
        Assert.Contains("World6", levels);
    }
}
