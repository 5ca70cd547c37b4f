using Brinco.Engine.Storage;

namespace Brinco.Desktop.Hosting;

/// <summary>
/// The last word on the saved store at the end of a run: when what changed could not be written,
/// the player is told that this run's progress is lost, instead of the run ending as if all were well.
/// </summary>
internal static class StoreAtExit
{
    /// <summary>Writes what is left and waits for it; the line to log when it did not reach the disk, else null.</summary>
    public static string? Finish(PreferenceStore store)
    {
        if (store.FilePath is null || !(store.IsDirty || store.ChangedThisRun))
        {
            return null;
        }
        if (store.IsReadOnly)
        {
            return $"nothing of this run was saved: {store.LeftUntouchedBecause ?? $"the saved store {store.FilePath} was left untouched"}";
        }
        return store.Save()
            ? null
            : $"this run's progress was not saved: the saved store {store.FilePath} could not be written (the first failure is above in the log)";
    }
}
