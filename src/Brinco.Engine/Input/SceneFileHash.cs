using System.Security.Cryptography;
using Brinco.Engine.Storage;

namespace Brinco.Engine.Input;

/// <summary>
/// The hash a recording keeps of the scene file it was made on: SHA-256 of the file's bytes, line
/// ends counted as "\n" so a checkout with Windows line ends hashes the same. Only the scene's own
/// file counts: a change to a template shared by every level would otherwise mark every recording
/// as made on other content.
/// </summary>
public static class SceneFileHash
{
    public const string Prefix = "sha256:";

    /// <summary>The largest scene file hashed, as the scene loader's limit.</summary>
    public const long MaxFileBytes = Scenes.JsonLimits.MaxFileBytes;

    /// <summary>The hash of a scene file, or null when it cannot be read (the loader reports why).</summary>
    public static string? Of(string path)
    {
        byte[] bytes;
        try
        {
            bytes = OutsideFile.ReadBytes(path, MaxFileBytes);
        }
        catch (OutsideFileException)
        {
            return null;
        }
        return Of(bytes);
    }

    public static string Of(ReadOnlySpan<byte> bytes)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        int start = 0;
        for (int i = 0; i < bytes.Length; i++)
        {
            if (bytes[i] == (byte)'\r' && i + 1 < bytes.Length && bytes[i + 1] == (byte)'\n')
            {
                hash.AppendData(bytes[start..i]);
                start = i + 1;
            }
        }
        hash.AppendData(bytes[start..]);
        return Prefix + Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    public static bool IsWellFormed(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!text.StartsWith(Prefix, StringComparison.Ordinal) || text.Length != Prefix.Length + 64)
        {
            return false;
        }
        foreach (char c in text.AsSpan(Prefix.Length))
        {
            if (!char.IsAsciiHexDigitLower(c) && !char.IsAsciiDigit(c))
            {
                return false;
            }
        }
        return true;
    }
}
