using Brinco.Engine.Content;
using Brinco.Engine.Platform;

namespace Brinco.Engine.Audio.Synthesis;

/// <summary>
/// The sound check of a content folder: every ".sfx.json" and ".music.json" under it loaded as the
/// game loads them, rendered, measured and held to the limits of <see cref="SoundCheck"/>. A file
/// that does not load is a problem of its own (the content check says more about it).
/// </summary>
public static class SoundContentCheck
{
    public sealed record Result(SoundCheck.Report Report, IReadOnlyList<ContentException> Problems)
    {
        public bool Passed => Report.Passed && Problems.Count == 0;
    }

    public static Result Run(string root)
    {
        string full = Path.GetFullPath(root);
        var context = new ContentContext(full, new AssetDatabase(), new MemoryLogSink());
        var sounds = new List<(string Name, SoundCheck.Kind Kind, SoundClip Clip)>();
        var problems = new List<ContentException>();
        (IContentReader Loader, SoundCheck.Kind Kind)[] loaders = [(new SoundEffectLoader(), SoundCheck.Kind.Effect), (new MusicLoader(), SoundCheck.Kind.Music)];
        // The content walk's files: a link out of the folder, a loop or a pipe is never read.
        IReadOnlyList<string> files = Directory.Exists(full) ? ContentWalk.Files(full).Files : [];
        foreach (string file in files)
        {
            foreach ((IContentReader loader, SoundCheck.Kind kind) in loaders)
            {
                if (!file.EndsWith(loader.Extension, StringComparison.OrdinalIgnoreCase))
                {
                    continue;
                }
                try
                {
                    if (loader.Read(context, file) is SoundClip clip)
                    {
                        sounds.Add((clip.Name, kind, clip));
                    }
                }
                catch (ContentException ex)
                {
                    problems.Add(ex);
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    problems.Add(new ContentException(context.Relative(file), "$", ex.Message));
                }
            }
        }
        // The tracks render on the thread pool side by side; measuring waits for each.
        SoundCheck.Report report = SoundCheck.Run(sounds.AsParallel().AsOrdered().Select(s => (s.Name, s.Kind, SoundFigures.Of(s.Clip))).ToList());
        return new Result(report, problems);
    }
}
