using System.Diagnostics;
using Brinco.Engine.Core;

namespace Brinco.Engine.Content;

/// <summary>
/// Walks the content folder and hands each file to the loader of its ending, loaders in their
/// order, then runs the finishers. Files of <see cref="IContentReader"/> loaders (art, fonts,
/// sounds) are read in parallel from the start and registered when their loader's turn comes. A
/// bad file is reported with its name and the game goes on without it where it can. The time each
/// loader and finisher took is kept in the world's <see cref="LoadTimes"/>, so a host can say where
/// its start went.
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
        // Only ordinary files inside the folder: a link out of it, a loop or a pipe is a problem, never read.
        ContentWalk.Result walk = ContentWalk.Files(root);
        string[] files = [.. walk.Files];
        context.Files = walk.Files;
        foreach (ContentException p in walk.Problems)
        {
            context.Problems.Add(p);
            world.Log.Write(p.Message);
        }
        times.Add("walk", started);
        List<IContentLoader> ordered = [.. loaders.OrderBy(l => l.Order)];
        Dictionary<(IContentReader, string), Task<object?>> reading = StartReading(ordered, files, context);
        foreach (IContentLoader loader in ordered)
        {
            long loaderStarted = Stopwatch.GetTimestamp();
            foreach (string file in files)
            {
                if (!file.EndsWith(loader.Extension, StringComparison.OrdinalIgnoreCase))
                {
                    continue;
                }
                if (loader is IContentReader reader && reading.TryGetValue((reader, file), out Task<object?>? read))
                {
                    // The reading's own exception comes out here, on the loading thread, as a plain load's would.
                    LoadOne(() => reader.Register(context, file, read.GetAwaiter().GetResult()), context, file, world);
                }
                else
                {
                    LoadOne(() => loader.Load(context, file), context, file, world);
                }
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

    /// <summary>Starts reading every file of the readers, each on the thread pool.</summary>
    private static Dictionary<(IContentReader, string), Task<object?>> StartReading(List<IContentLoader> ordered, string[] files, ContentContext context)
    {
        var reading = new Dictionary<(IContentReader, string), Task<object?>>();
        foreach (IContentLoader loader in ordered)
        {
            if (loader is not IContentReader reader)
            {
                continue;
            }
            foreach (string file in files)
            {
                if (file.EndsWith(loader.Extension, StringComparison.OrdinalIgnoreCase))
                {
                    reading[(reader, file)] = Task.Run(() => reader.Read(context, file));
                }
            }
        }
        return reading;
    }

    private static void LoadOne(Action load, ContentContext context, string file, World world)
    {
        try
        {
            load();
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
