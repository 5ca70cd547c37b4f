using System.Reflection;

namespace Brinco.Desktop.Hosting;

/// <summary>The game's version as the build stamped it (a recording says which version made it).</summary>
internal static class GameVersion
{
    public static string Text { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameVersion).Assembly.GetName().Version?.ToString()
        ?? "unknown";
}
