/*
 * Holds the frame loop to zero garbage. Each test first warms a world up so that its collections
 * reach their size, then passes further frames to AllocatedDuring, which compares the thread's
 * allocation counter before and after. Both demand exactly 0 bytes, so one small allocation in a
 * frame fails them.
 */
using Brinco.Engine.Core;
using Brinco.Engine.Input;

namespace Brinco.Engine.Tests.Core;

public class AllocationTests
{
    /// <summary>
    /// The counter covers only the calling thread, so tests running in parallel do not disturb it.
    /// The caller's lambda is created before the first reading and is not counted.
    /// </summary>
    private static long AllocatedDuring(Action action)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        action();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void Steady_frames_with_held_buttons_keys_and_axes_allocate_nothing()
    {
        var w = new World();
        for (int i = 0; i < 50; i++)
        {
            w.CreateObject("c" + i).AddComponent<Counter>();
        }
        var input = new InputFrame().Hold("Jump", "Right", "Shoot").Axis("Horizontal", 1f).WithStick(0.5f, -0.2f);
        input.Keys.Add("h");
        var copy = new InputFrame();
        for (int i = 0; i < 30; i++)
        {
            copy.CopyFrom(input); // the sets grow to their size once
            w.Tick(1f / 60f, copy);
        }

        long bytes = AllocatedDuring(() =>
        {
            for (int i = 0; i < 300; i++)
            {
                copy.CopyFrom(input);
                w.Tick(1f / 60f, copy);
                _ = w.Input.GetButtonDown("Jump");
            }
        });
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Destroying_objects_with_children_and_components_allocates_nothing_once_warm()
    {
        var w = new World();
        var objects = new List<SceneObject>();
        for (int i = 0; i < 40; i++)
        {
            SceneObject o = w.CreateObject("o" + i);
            o.AddComponent<Counter>();
            w.CreateObject("child", o).AddComponent<Counter>();
            objects.Add(o);
        }
        w.Step(5, 1f / 60f);
        // One destruction belongs to the warm-up, so first-time costs of that path fall outside
        // the measurement.
        w.Destroy(objects[0]);
        w.Tick(1f / 60f);

        long bytes = AllocatedDuring(() =>
        {
            // Starts at 1 because object 0 is already gone.
            for (int i = 1; i < objects.Count; i++)
            {
                w.Destroy(objects[i]);
                w.Tick(1f / 60f);
            }
        });
        Assert.Equal(0, bytes);
    }
}
