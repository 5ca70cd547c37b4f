using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Graphics;
using Brinco.Engine.Rendering;

namespace Brinco.Engine.Tests.Rendering;

/// <summary>
/// Gathering the draw list allocates nothing when a level's busiest moment comes after its start:
/// a trail that lengthens once its object moves, a crowd of sprites that walks into view.
/// </summary>
public sealed class GatherAllocationTests
{
    private const float Dt = 1f / 60f;
    private const int WarmFrames = 60;

    public static readonly TheoryData<string, int, bool> Moments = new()
    {
        // what comes later, sprites that walk into view, whether a trail lengthens
        { "a dash trail lengthens to its full length", 0, true },
        { "three thousand sprites walk into view", 3000, false },
        { "both at once", 3000, true },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void The_frames_after_a_quiet_start_allocate_nothing_while_the_list_fills(string moment, int sprites, bool trail)
    {
        World world = PresentationWorld.Create();
        Sprite sprite = PresentationWorld.Sprite("crowd");
        var crowd = new List<SceneObject>();
        for (int i = 0; i < sprites; i++)
        {
            SceneObject o = world.CreateObject("Walker");
            o.AddComponent<SpriteRenderer>().Sprite = sprite;
            o.Position = new Vector3(1000f + i, 0f, 0f);
            crowd.Add(o);
        }
        SceneObject trailObject = world.CreateObject("Dash");
        TrailRenderer trailRenderer = trailObject.AddComponent<TrailRenderer>();
        trailRenderer.Time = 10f;
        trailRenderer.MinVertexDistance = 0.01f;
        trailRenderer.Emitting = trail;
        world.Step(WarmFrames, Dt);
        Assert.Empty(world.DrawList.Sprites);

        long most = 0;
        for (int f = 0; f < 200; f++)
        {
            for (int i = 0; i < crowd.Count; i++)
            {
                crowd[i].Position = new Vector3((i % 60) * 0.1f, (i / 60) * 0.1f, 0f);
            }
            trailObject.Position = new Vector3(f * 0.05f, 0f, 0f);
            long before = GC.GetAllocatedBytesForCurrentThread();
            world.Tick(Dt);
            most = Math.Max(most, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(sprites, world.DrawList.Sprites.Count);
        if (trail)
        {
            Assert.True(Assert.Single(world.DrawList.Trails).Points.Count > 100, $"{moment}: the trail did not lengthen");
        }
        Assert.True(most == 0, $"{moment}: a frame allocated {most} B");
    }
}
