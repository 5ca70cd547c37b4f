namespace Brinco.Desktop.Hosting;

/// <summary>
/// Turns the time between the window's updates into whole game frames of 1/60 s. The game frame is
/// fixed because several rules act once per frame (knock-backs, chases, some shots' start speeds):
/// at a fixed rate they give the same result on every display, and a recording replays exactly.
/// A display at 60 Hz gets one game frame per update: a measured time within a small tolerance of
/// a whole number of frames counts as exactly that many, so vsync's jitter never makes an update
/// with none followed by one with two. A faster display gets a game frame every few updates; a
/// long stall catches up by a few frames at most and then lets the game run slow for a moment.
/// </summary>
internal sealed class GameFramePacer
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>A measured time this close to a whole number of frames counts as exactly that many.</summary>
    public const double SnapSeconds = 0.002;

    /// <summary>Game frames run at most per update; time beyond them is dropped.</summary>
    public const int MaxFramesPerUpdate = 4;

    private double owed;
    private bool started;

    /// <summary>How many game frames to run for an update that came <paramref name="seconds"/> after the last one.</summary>
    public int Advance(double seconds)
    {
        if (!started)
        {
            // The first update always runs a frame, so that the first picture shows the game.
            started = true;
            return 1;
        }
        if (!double.IsFinite(seconds) || seconds < 0)
        {
            seconds = 0;
        }
        double frames = seconds / FrameSeconds;
        double whole = Math.Round(frames);
        if (whole >= 1 && Math.Abs(frames - whole) * FrameSeconds <= SnapSeconds)
        {
            seconds = whole * FrameSeconds;
        }
        owed += seconds;
        // A hair of tolerance, so that two updates of half a frame each make a whole one despite rounding.
        int run = (int)Math.Floor((owed / FrameSeconds) + 1e-6);
        if (run > MaxFramesPerUpdate)
        {
            owed = 0;
            return MaxFramesPerUpdate;
        }
        owed -= run * FrameSeconds;
        if (owed < 0)
        {
            owed = 0;
        }
        return run;
    }
}
