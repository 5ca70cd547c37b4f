using System.Runtime;
using Brinco.Engine.Platform;

namespace Brinco.Desktop.Hosting;

/// <summary>
/// The runtime's multicore JIT: each run records which methods its start compiled, in the data
/// folder's cache, and the next run compiles them ahead on spare cores while the main thread
/// opens the window, so from the second start on the first frame waits far less for the JIT.
/// </summary>
internal static class StartupProfile
{
    public const string FileName = "startup.jitprofile";

    public static void Use(string dataDir, ILogSink log)
    {
        string folder = Path.Combine(dataDir, "cache");
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Write($"no start-up profile (cannot make {folder}: {ex.Message})");
            return;
        }
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(FileName);
    }
}
