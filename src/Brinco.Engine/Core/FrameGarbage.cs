using System.Globalization;

namespace Brinco.Engine.Core;

/// <summary>
/// What the game thread allocates in its frames, counted as the clear tests count it: from frame
/// 61 on (the level settled), leaving out every frame that loaded a scene. A host brackets each
/// frame (<see cref="Begin"/>, <see cref="End"/>) and writes <see cref="Line"/> at the end of a run;
/// a bracket in which no game frame ran (a window's picture without a game frame) counts nothing.
/// </summary>
public sealed class FrameGarbage(string what)
{
    public const int WarmFrames = 60;

    private long mark;
    private int loadsAtMark;
    private int frameAtMark = -1;

    /// <summary>Bytes allocated in the frames counted.</summary>
    public long Bytes { get; private set; }

    /// <summary>Frames counted.</summary>
    public int Frames { get; private set; }

    /// <summary>Before a frame (or a window's update): the game's frame number so far.</summary>
    public void Begin(World world, int frame)
    {
        frameAtMark = frame;
        loadsAtMark = world.Scenes.LoadCount;
        mark = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>After it: counts it when a game frame past the first 60 ran in it and no scene was loaded.</summary>
    public void End(World world, int frame)
    {
        long allocated = GC.GetAllocatedBytesForCurrentThread() - mark;
        if (frameAtMark < 0 || frame == frameAtMark || frame <= WarmFrames || world.Scenes.LoadCount != loadsAtMark)
        {
            return;
        }
        Frames += frame - frameAtMark;
        Bytes += allocated;
    }

    /// <summary>"garbage (tick): 1234 B over 3800 frames after frame 60, scene loads excepted, 0.3 B a frame".</summary>
    public string Line() => string.Create(CultureInfo.InvariantCulture,
        $"garbage ({what}): {Bytes} B over {Frames} frames after frame {WarmFrames}, scene loads excepted, {(Frames == 0 ? 0.0 : (double)Bytes / Frames):0.0} B a frame");
}
