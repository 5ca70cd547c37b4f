namespace Brinco.Engine.Audio.Synthesis;

/// <summary>
/// The samples rendered from each sound file in this process, kept by the file's path and text: a
/// second world loading the same content (a test, the content check, F5's reload) gets the same
/// samples without rendering again, and an edited file is rendered afresh (its old samples are
/// dropped, so the cache holds one render per file).
/// </summary>
internal static class SynthRenders
{
    private static readonly Dictionary<string, (string Text, Task<short[]> Render)> ByFile = new(StringComparer.Ordinal);
    private static readonly Lock Gate = new();

    /// <summary>The samples of a file with this text when they are rendered or rendering, else null.</summary>
    public static Task<short[]>? Known(string path, string text)
    {
        lock (Gate)
        {
            return ByFile.TryGetValue(path, out (string Text, Task<short[]> Render) known) && known.Text == text && !known.Render.IsFaulted ? known.Render : null;
        }
    }

    /// <summary>
    /// The samples of a file with this text, rendered already or rendering: when none are, renders
    /// them on this thread (<paramref name="here"/>) or starts them on the thread pool.
    /// </summary>
    public static Task<short[]> For(string path, string text, Func<short[]> render, bool here)
    {
        Task<short[]> task;
        lock (Gate)
        {
            if (ByFile.TryGetValue(path, out (string Text, Task<short[]> Render) known) && known.Text == text && !known.Render.IsFaulted)
            {
                return known.Render;
            }
            task = new Task<short[]>(render);
            ByFile[path] = (text, task);
        }
        if (here)
        {
            task.RunSynchronously();
        }
        else
        {
            task.Start(TaskScheduler.Default);
        }
        return task;
    }
}
