/*
 * Loads each scene of the build list into one game and works out the scale of its cameras: the
 * first test from the width of the won view, the second from the half height of each virtual
 * camera. Components are gathered with inactive objects included, so a camera that is switched off
 * at the start is still checked. The asserts after each loop keep a test from passing because it
 * found nothing to check.
 */
using Brinco.Engine.Camera;
using Brinco.Engine.Core;
using Brinco.Engine.Graphics;
using Brinco.Game.Tests.Flow;

namespace Brinco.Game.Tests.Effects;

/// <summary>
/// The views a level zooms to (when it is won, while a villager talks): a tile must cover a whole
/// number of the picture's pixels there, or the tiles are drawn a pixel apart here and there and
/// the sky shows through thin seams.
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
            // The search adds to the list root by root, so it must be emptied for each scene or
            // Single would count the previous level's zoom.
            zooms.Clear();
            foreach (SceneObject root in game.World.Roots)
            {
                root.GetComponentsInChildren(zooms, includeInactive: true);
            }
            CameraFollowZoom zoom = Assert.Single(zooms);
            float pixelsPerUnit = Units.ViewWidthPixels / zoom.Width;
            // A width giving twice PixelsPerUnit leaves no remainder and passes; one giving two
            // and a half times leaves half a tile's pixels and fails.
            Assert.True(MathF.Abs(pixelsPerUnit % Units.PixelsPerUnit) < 1e-4f,
                $"{scene}: the won view shows {zoom.Width} units across, {pixelsPerUnit} pixels a unit, not a whole multiple of {Units.PixelsPerUnit}");
            levels.Add(scene);
        }
        Assert.Contains("World1", levels);
        Assert.Contains("World6", levels);
    }

    [Fact]
    public void Every_camera_of_every_level_views_by_whole_pixels_per_tile()
    {
        var game = new MenuGame();
        var cameras = new List<VirtualCamera>();
        int seen = 0;
        foreach (string scene in game.World.Scenes.BuildList)
        {
            game.Load(scene);
            cameras.Clear();
            foreach (SceneObject root in game.World.Roots)
            {
                root.GetComponentsInChildren(cameras, includeInactive: true);
            }
            foreach (VirtualCamera camera in cameras)
            {
                // An OrthoSize of half the view height gives a zoom of 1 and a quarter gives 2,
                // while a third gives 1.5 and fails. A zoom below 1 is refused as well.
                float zoom = Units.ViewHeight / 2f / camera.OrthoSize;
                Assert.True(MathF.Abs(zoom - MathF.Round(zoom)) < 1e-4f && zoom >= 1f,
                    $"{scene}: the camera on '{camera.SceneObject.Name}' has a half height of {camera.OrthoSize}, a zoom of {zoom}, not a whole number");
                seen++;
            }
        }
        Assert.True(seen > 6, $"only {seen} cameras found");
    }
}
