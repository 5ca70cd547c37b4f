namespace Brinco.Engine.Content;

/// <summary>
/// Loads one kind of content file (named by its ending, such as ".sheet.json") into the asset
/// database. Loaders run in ascending <see cref="Order"/>, so that sheets exist before the
/// controllers that name their frames, and those before templates and scenes.
/// </summary>
public interface IContentLoader
{
    /// <summary>The file ending this loader takes, such as ".sheet.json" or ".art".</summary>
    string Extension { get; }

    /// <summary>Lower runs first: 0 images and art, 100 sprites and sounds, 200 materials and controllers, 300 fonts and UI, 900 templates.</summary>
    int Order { get; }

    /// <summary>Reads one file; a bad file throws <see cref="ContentException"/> naming the file, the JSON path and what was expected.</summary>
    void Load(ContentContext context, string path);
}

/// <summary>A loader that runs once after all files of every loader are in (packing the atlas, for example).</summary>
public interface IContentFinisher
{
    int Order { get; }

    void Finish(ContentContext context);
}

/// <summary>
/// A loader whose files can be read on other threads while the loaders before it run. Read touches
/// nothing shared (no assets, no log, no problems: a bad file throws); Register then puts what was
/// read into the assets on the loading thread, file by file in the usual order, so the asset
/// database stays single-threaded and problems come out in the same order as a plain load.
/// </summary>
public interface IContentReader : IContentLoader
{
    /// <summary>Reads one file on any thread; null when the file is not this loader's after all.</summary>
    object? Read(ContentContext context, string path);

    /// <summary>Registers what <see cref="Read"/> made, on the loading thread.</summary>
    void Register(ContentContext context, string path, object? read);
}
