/*
 * Checks that the spawn methods of SoundEffects put a copy of the right template at the right
 * marker with the expected rotation. Make adds the component to the owner of a new SpawnerFixture,
 * and the tests call its methods and count the copies by template number. Of the methods that use
 * the second marker, Sound15 leaves the copy unrotated, while the others take their position from
 * point2 but their rotation from point.
 */
using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Mathematics;
using Brinco.Game.Effects;

namespace Brinco.Game.Tests.Effects;

public class SoundEffectsTests
{
    /// <summary>
    /// effectN gets the template at index N - 1, whose copies are named fxN, so the numbers in the
    /// rows fit Copies directly.
    /// </summary>
    private static SoundEffects Make(SpawnerFixture f)
    {
        SoundEffects sfx = f.Owner.AddComponent<SoundEffects>();
        sfx.point = f.Point;
        sfx.point2 = f.Point2;
        Template[] t = f.Templates;
        (sfx.effect1, sfx.effect2, sfx.effect3, sfx.effect4, sfx.effect5, sfx.effect6) = (t[0], t[1], t[2], t[3], t[4], t[5]);
        (sfx.effect7, sfx.effect8, sfx.effect9, sfx.effect10, sfx.effect11, sfx.effect12) = (t[6], t[7], t[8], t[9], t[10], t[11]);
        return sfx;
    }

    // marker: 1 = point, 2 = point2; turn: 0 = identity, 1 = point's rotation.
    [Theory]
    [InlineData("Sound1", 1, 1, 1)]
    [InlineData("Sound2", 2, 1, 1)]
    [InlineData("Sound3", 3, 1, 1)]
    [InlineData("Sound4", 4, 1, 1)]
    [InlineData("Sound5", 5, 1, 1)]
    [InlineData("Sound6", 6, 1, 1)]
    [InlineData("Sound7", 7, 1, 1)]
    [InlineData("Sound8", 8, 1, 1)]
    [InlineData("Sound9", 9, 1, 1)]
    [InlineData("Sound10", 10, 1, 1)]
    [InlineData("Sound11", 11, 1, 1)]
    [InlineData("Sound12", 12, 1, 1)]
    [InlineData("Sound15", 1, 2, 0)]
    [InlineData("Sound25", 2, 2, 1)]
    [InlineData("Sound35", 3, 2, 1)]
    [InlineData("Sound45", 4, 2, 1)]
    [InlineData("Sound55", 5, 2, 1)]
    [InlineData("Sound65", 6, 2, 1)]
    public void Each_operation_called_by_name_spawns_its_template_at_its_marker(string operation, int template, int marker, int turn)
    {
        var f = new SpawnerFixture();
        f.Point.Transform.LocalRotation = Angles.Euler(0, 0, 30);
        SoundEffects sfx = Make(f);

        Assert.True(f.World.Operations.Call(sfx, operation));

        Assert.Equal(1, f.AllCopies());
        SceneObject copy = Assert.Single(f.Copies(template));
        SceneObject at = marker == 1 ? f.Point : f.Point2;
        Assert.Equal(at.Transform.Position, copy.Transform.Position);
        // Here point is turned by 30 degrees and point2 by 90, so taking the wrong marker's
        // rotation fails. Sound25 must stand at point2 and be turned by 30.
        SpawnerFixture.AssertSameRotation(turn == 1 ? f.Point.Transform.Rotation : Quaternion.Identity, copy.Transform.Rotation);
        Assert.Null(copy.Parent);
    }

    [Fact]
    public void Sound25_takes_the_first_markers_rotation_and_needs_that_marker()
    {
        var f = new SpawnerFixture();
        SoundEffects sfx = Make(f);
        // Only the first marker is cleared; point2, where both calls would place their copies,
        // stays set.
        sfx.point = null;

        sfx.Sound25();
        sfx.Sound15();

        // Sound15 needs only the second marker; Sound25 without the first one is skipped, not spawned unrotated.
        Assert.Empty(f.Copies(2));
        Assert.Single(f.Copies(1));
        Assert.Single(f.Log.Lines, l => l.Contains("Sound25", StringComparison.Ordinal));
    }
}
