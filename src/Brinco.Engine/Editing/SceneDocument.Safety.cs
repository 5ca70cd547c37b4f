using Brinco.Engine.Storage;

namespace Brinco.Engine.Editing;

public sealed partial class SceneDocument
{
    private byte[] onDisk = [];

    /// <summary>Where unsaved work is kept while the editor is open: beside the scene, under a name the content loader does not read.</summary>
    public string AutosavePath => Path + ".autosave";

    /// <summary>
    /// Whether the file on disk is no longer what this document last read or wrote (another
    /// program saved it, or it was removed): the designer then chooses to keep theirs or take the file's.
    /// </summary>
    public bool ChangedOnDisk()
    {
        try
        {
            return !File.ReadAllBytes(Path).AsSpan().SequenceEqual(onDisk);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    /// <summary>Writes unsaved work to <see cref="AutosavePath"/> (durably); nothing when all is saved. A crash or kill leaves the scene file as last saved and this beside it.</summary>
    public bool Autosave()
    {
        if (!IsDirty)
        {
            return false;
        }
        DurableFile.Replace(AutosavePath, text.Bytes);
        return true;
    }

    private void Saved(byte[] written)
    {
        onDisk = written;
        try
        {
            File.Delete(AutosavePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An autosave that cannot be removed is only an old copy; the scene itself is saved.
        }
    }
}
