using Brinco.Engine.Storage;

namespace Brinco.Engine.Content;

/// <summary>
/// Lists the files of a content folder without ever leaving it: a link is followed only when what
/// it points at is inside the folder and has not been walked already (so a link back up, or a
/// loop, is walked once at most); a link out of the folder, a link that goes nowhere or round in a
/// loop, a named pipe, a device or a socket, and a folder that cannot be entered are each one
/// problem naming the link or file, never read. The walk holds at most <see cref="MaxEntries"/>
/// entries, so no folder makes it endless.
/// </summary>
public static class ContentWalk
{
    /// <summary>Far past any real content folder (a few hundred files).</summary>
    public const int MaxEntries = 100_000;

    /// <summary>How many links in a row are followed before a path is called a loop.</summary>
    private const int MaxLinkHops = 40;

    public sealed record Result(IReadOnlyList<string> Files, IReadOnlyList<ContentException> Problems);

    /// <summary>The ordinary files under <paramref name="root"/>, sorted by path, and the problems met on the way.</summary>
    public static Result Files(string root)
    {
        string full = Path.GetFullPath(root);
        var files = new List<string>();
        var problems = new List<ContentException>();
        string? real = RealPath(full);
        if (real is null)
        {
            problems.Add(new ContentException(full, "$", "the content folder cannot be reached (a link on its way goes round in a loop)"));
            return new Result(files, problems);
        }
        var walked = new HashSet<string>(StringComparer.Ordinal) { real };
        var folders = new Stack<string>();
        folders.Push(full);
        int entries = 0;
        while (folders.Count > 0)
        {
            string folder = folders.Pop();
            IEnumerable<FileSystemInfo> inside;
            List<FileSystemInfo> listed;
            try
            {
                inside = new DirectoryInfo(folder).EnumerateFileSystemInfos();
                listed = [.. inside];
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or System.Security.SecurityException)
            {
                problems.Add(new ContentException(Shown(full, folder), "$", $"the folder cannot be entered ({ex.Message}); its files are not read"));
                continue;
            }
            foreach (FileSystemInfo entry in listed)
            {
                if (++entries > MaxEntries)
                {
                    problems.Add(new ContentException(Shown(full, folder), "$", $"the content folder holds more than {MaxEntries} files and folders; the rest are not read"));
                    return Sorted(files, problems);
                }
                Visit(entry, full, real, walked, folders, files, problems);
            }
        }
        return Sorted(files, problems);
    }

    private static void Visit(FileSystemInfo entry, string root, string realRoot, HashSet<string> walked, Stack<string> folders, List<string> files, List<ContentException> problems)
    {
        string shown = Shown(root, entry.FullName);
        string target = entry.FullName;
        if (entry.LinkTarget is { } link)
        {
            string? resolved = RealPath(entry.FullName);
            if (resolved is null)
            {
                problems.Add(new ContentException(shown, "$", $"a link (to {link}) that goes round in a loop; it is not followed"));
                return;
            }
            if (!Inside(realRoot, resolved))
            {
                problems.Add(new ContentException(shown, "$", $"a link to {resolved}, outside the content folder; it is not followed"));
                return;
            }
            target = resolved;
        }
        switch (OutsideFile.KindOf(target))
        {
            case FileKind.Ordinary:
                files.Add(entry.FullName);
                break;
            case FileKind.Folder:
                string real = entry.LinkTarget is null ? RealPath(entry.FullName) ?? entry.FullName : target;
                if (!walked.Add(real))
                {
                    if (entry.LinkTarget is not null)
                    {
                        problems.Add(new ContentException(shown, "$", $"a link to a folder the walk has already been through ({Shown(root, real)}); it is not followed"));
                    }
                    return;
                }
                folders.Push(entry.FullName);
                break;
            case FileKind.Missing:
                if (entry.LinkTarget is not null)
                {
                    problems.Add(new ContentException(shown, "$", $"a link to {entry.LinkTarget}, which does not exist"));
                }
                break;
            case FileKind.Unreachable:
                problems.Add(new ContentException(shown, "$", "it cannot be reached (no permission, or a link loop); it is not read"));
                break;
            default:
                problems.Add(new ContentException(shown, "$", $"expected an ordinary file; this is {FileKinds.Describe(target)}, which is never read"));
                break;
        }
    }

    /// <summary>
    /// The path with every link on its way followed, or null when the links go round in a loop. A
    /// part that does not exist is kept as written.
    /// </summary>
    public static string? RealPath(string path)
    {
        string current = Path.GetFullPath(path);
        for (int hops = 0; hops <= MaxLinkHops; hops++)
        {
            string? next = FirstLinkFollowed(current);
            if (next is null)
            {
                return current;
            }
            current = next;
        }
        return null;
    }

    /// <summary>The path with its first link (from the root down) replaced by its target; null when it has none.</summary>
    private static string? FirstLinkFollowed(string path)
    {
        string? rootPart = Path.GetPathRoot(path);
        string built = rootPart ?? "";
        string[] parts = path[built.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i < parts.Length; i++)
        {
            built = Path.Combine(built, parts[i]);
            FileSystemInfo info = new FileInfo(built);
            string? link;
            try
            {
                link = info.LinkTarget;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return null;
            }
            if (link is null)
            {
                continue;
            }
            string target = Path.GetFullPath(link, Path.GetDirectoryName(built) ?? built);
            string rest = string.Join(Path.DirectorySeparatorChar, parts[(i + 1)..]);
            return rest.Length == 0 ? target : Path.Combine(target, rest);
        }
        return null;
    }

    private static bool Inside(string root, string path) =>
        path == root || path.StartsWith(root.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    private static Result Sorted(List<string> files, List<ContentException> problems)
    {
        files.Sort(StringComparer.Ordinal);
        return new Result(files, problems);
    }

    private static string Shown(string root, string path) => Path.GetRelativePath(root, path).Replace('\\', '/');
}
