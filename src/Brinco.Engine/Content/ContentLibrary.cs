using Brinco.Engine.Core;

namespace Brinco.Engine.Content;

/// <summary>
/// Walks the content folder and hands each file to the loader of its ending, loaders in their
/// order, then runs the finishers. A bad file is reported with its name and the game goes on
/// without it where it can.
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
        var context = new ContentContext(Path.GetFullPath(root), world.Assets, world.Log, world);
        if (!Directory.Exists(root))
        {
            var missing = new ContentException(root, "$", "the content folder does not exist");
            context.Problems.Add(missing);
            world.Log.Write(missing.Message);
            return context.Problems;
        }
        string[] files = Directory.GetFiles(root, "*", SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        foreach (IContentLoader loader in loaders.OrderBy(l => l.Order))
        {
            foreach (string file in files)
            {
                if (!file.EndsWith(loader.Extension, StringComparison.OrdinalIgnoreCase))
                {
                    continue;
                }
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
        }
        foreach (IContentFinisher finisher in finishers.OrderBy(f => f.Order))
        {
            finisher.Finish(context);
        }
        return context.Problems;
    }
}
