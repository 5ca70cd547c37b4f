using System.Globalization;

namespace Brinco.Engine.Editing;

/// <summary>Which top-level object of a scene a problem's JSON path is about ("$.objects[3].components[0]" is object 3).</summary>
public static class ProblemPlace
{
    private const string Prefix = "$.objects[";

    public static int? ObjectOf(string jsonPath)
    {
        if (jsonPath is null || !jsonPath.StartsWith(Prefix, StringComparison.Ordinal))
        {
            return null;
        }
        int close = jsonPath.IndexOf(']', Prefix.Length);
        return close > Prefix.Length && int.TryParse(jsonPath.AsSpan(Prefix.Length, close - Prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int index)
            ? index
            : null;
    }
}
