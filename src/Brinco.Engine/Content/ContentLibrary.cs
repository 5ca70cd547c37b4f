using System.Diagnostics;
using Brinco.Engine.Core;

namespace Brinco.Engine.Content;

/// <summary>
/// Walks the content folder and hands each file to the loader of its ending, loaders in their
/// order, then runs the finishers. A bad file is reported with its name and the game goes on
/// without it where it can. The time each loader and finisher took is kept in the world's
/// <see cref="LoadTimes"/>, so a host can say where its start went.
/// </summary>
public sealed class ContentLibrary
{
    private readonly List<IContentLoader> loaders = [];
    private readonly List<IContentFinisher> finishers = [];

    public IReadOnlyList<IContentLoader> Loaders => loaders;

    public void AddLoader(IContentLoader loader) => loaders.Add(loader);

    public void AddFinisher(IContentFinisher finisher) => finishers.Add(finisher);

    /// <summary>Loads every file under root into the world's assets; returns the problems found.</summary>
    public IReadOnlyList<ContentException> LoadAll(World world, string root)
    {
        LoadTimes times = world.Values.Get<LoadTimes>();
        var context = new ContentContext(Path.GetFullPath(root), world.Assets, world.Log, world);
        if (!Directory.Exists(root))
        {
            var missing = new ContentException(root, "$", "the content folder does not exist");
            context.Problems.Add(missing);
            world.Log.Write(missing.Message);
            return context.Problems;
        }
        long started = Stopwatch.GetTimestamp();
        string[] files = Directory.GetFiles(root, "*", SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        times.Add("walk", started);
        foreach (IContentLoader loader in loaders.OrderBy(l => l.Order))
        {
            long loaderStarted = Stopwatch.GetTimestamp();
            foreach (string file in files)
            {
                if (!file.EndsWith(loader.Extension, StringComparison.OrdinalIgnoreCase))
                {
                    continue;
                }
                LoadOne(loader, context, file, world);
            }
            times.Add(loader.Extension, loaderStarted);
        }
        foreach (IContentFinisher finisher in finishers.OrderBy(f => f.Order))
        {
            long finisherStarted = Stopwatch.GetTimestamp();
            finisher.Finish(context);
            times.Add(finisher.GetType().Name, finisherStarted);
        }
        times.Total = Stopwatch.GetElapsedTime(started);
        return context.Problems;
    }

    private static void LoadOne(IContentLoader loader, ContentContext context, string file, World world)
    {
        try
        {
            loader.Load(context, file);
        }
        catch (ContentException ex)
        {
            context.Problems.Add(ex);
            world.Log.Write(ex.Message);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException or InvalidDataException or ArgumentException)
        {
            var wrapped = new ContentException(context.Relative(file), "$", ex.Message);
            context.Problems.Add(wrapped);
            world.Log.Write(wrapped.Message);
        }
    }

    /// <summary>Where a load's time went: each loader (by its file ending) and finisher (by its type), in the order they ran.</summary>
    public sealed class LoadTimes
    {
        private readonly List<(string Step, TimeSpan Time)> steps = [];

        public IReadOnlyList<(string Step, TimeSpan Time)> Steps => steps;

        /// <summary>From the walk of the folder to the last finisher.</summary>
        public TimeSpan Total { get; internal set; }

        internal void Add(string step, long startedAt)
        {
            TimeSpan took = Stopwatch.GetElapsedTime(startedAt);
            for (int i = 0; i < steps.Count; i++)
            {
                if (steps[i].Step == step)
                {
                    steps[i] = (step, steps[i].Time + took);
                    return;
                }
            }
            steps.Add((step, took));
        }
    }
}
