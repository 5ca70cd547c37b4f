using System.Text;
using System.Text.Json;

namespace Brinco.Engine.Editing;

/// <summary>Where a value sits in the text, as byte offsets: from its first byte up to, not including, <see cref="End"/>.</summary>
public readonly record struct TextSpan(int Start, int End)
{
    public int Length => End - Start;
}

/// <summary>A member of an object: the offset of its quoted name and the span of its value.</summary>
public readonly record struct MemberSpan(string Name, int NameStart, TextSpan Value);

/// <summary>
/// A JSON file kept as the bytes it was read from. Values are found by their path (property names
/// and array indices) and replaced in place, so what is not edited keeps its exact spacing,
/// number spelling, key order and comments.
/// </summary>
public sealed class JsonText
{
    private static readonly JsonReaderOptions ReaderOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 64,
    };

    private byte[] bytes;

    public JsonText(byte[] bytes)
    {
        this.bytes = bytes;
        IndentUnit = DetectIndentUnit(bytes);
    }

    public ReadOnlySpan<byte> Bytes => bytes;

    /// <summary>The indentation one level deeper adds, as the file already uses it (two spaces when it shows none).</summary>
    public string IndentUnit { get; }

    /// <summary>Replaces the bytes of <paramref name="span"/> and returns the change, so it can be undone.</summary>
    public TextChange Replace(TextSpan span, ReadOnlySpan<byte> text)
    {
        var change = new TextChange(span.Start, bytes.AsSpan(span.Start, span.Length).ToArray(), text.ToArray());
        Apply(change.Start, change.Old.Length, change.New);
        return change;
    }

    public TextChange Replace(TextSpan span, string text) => Replace(span, Encoding.UTF8.GetBytes(text));

    public TextChange Insert(int at, string text) => Replace(new TextSpan(at, at), text);

    /// <summary>Puts a change's old bytes back where its new bytes are.</summary>
    public void Revert(TextChange change) => Apply(change.Start, change.New.Length, change.Old);

    /// <summary>Makes a change again after it was reverted.</summary>
    public void Reapply(TextChange change) => Apply(change.Start, change.Old.Length, change.New);

    private void Apply(int start, int removed, byte[] inserted)
    {
        var next = new byte[bytes.Length - removed + inserted.Length];
        bytes.AsSpan(0, start).CopyTo(next);
        inserted.CopyTo(next.AsSpan(start));
        bytes.AsSpan(start + removed).CopyTo(next.AsSpan(start + inserted.Length));
        bytes = next;
    }

    /// <summary>The span of the value at <paramref name="path"/> (strings name properties, ints index arrays), or null where there is none.</summary>
    public TextSpan? Find(IReadOnlyList<object> path)
    {
        var reader = new Utf8JsonReader(bytes, ReaderOptions);
        if (!reader.Read())
        {
            return null;
        }
        foreach (object step in path)
        {
            if (!StepInto(ref reader, step))
            {
                return null;
            }
        }
        return ValueSpan(ref reader);
    }

    /// <summary>The elements of the array at <paramref name="path"/>, or null where there is no array.</summary>
    public List<TextSpan>? Elements(IReadOnlyList<object> path)
    {
        if (!TryReaderAt(path, JsonTokenType.StartArray, out Utf8JsonReader r))
        {
            return null;
        }
        var list = new List<TextSpan>();
        while (r.Read() && r.TokenType != JsonTokenType.EndArray)
        {
            list.Add(ValueSpan(ref r));
        }
        return list;
    }

    /// <summary>The members of the object at <paramref name="path"/>, or null where there is no object.</summary>
    public List<MemberSpan>? Members(IReadOnlyList<object> path)
    {
        if (!TryReaderAt(path, JsonTokenType.StartObject, out Utf8JsonReader r))
        {
            return null;
        }
        var list = new List<MemberSpan>();
        while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
        {
            string name = r.GetString()!;
            int nameStart = (int)r.TokenStartIndex;
            r.Read();
            list.Add(new MemberSpan(name, nameStart, ValueSpan(ref r)));
        }
        return list;
    }

    /// <summary>The value at a path read as a node (null where there is none).</summary>
    public System.Text.Json.Nodes.JsonNode? Read(IReadOnlyList<object> path)
    {
        TextSpan? span = Find(path);
        return span is { } s
            ? System.Text.Json.Nodes.JsonNode.Parse(bytes.AsSpan(s.Start, s.Length), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })
            : null;
    }

    public string TextOf(TextSpan span) => Encoding.UTF8.GetString(bytes, span.Start, span.Length);

    /// <summary>The spaces or tabs that start the line on which <paramref name="offset"/> lies.</summary>
    public string IndentOfLine(int offset)
    {
        int lineStart = offset;
        while (lineStart > 0 && bytes[lineStart - 1] != (byte)'\n')
        {
            lineStart--;
        }
        int end = lineStart;
        while (end < bytes.Length && (bytes[end] == (byte)' ' || bytes[end] == (byte)'\t'))
        {
            end++;
        }
        return Encoding.ASCII.GetString(bytes, lineStart, end - lineStart);
    }

    /// <summary>The line ending the file uses ("\r\n" when its first line ends so).</summary>
    public string NewLine
    {
        get
        {
            int n = Array.IndexOf(bytes, (byte)'\n');
            return n > 0 && bytes[n - 1] == (byte)'\r' ? "\r\n" : "\n";
        }
    }

    private bool TryReaderAt(IReadOnlyList<object> path, JsonTokenType expected, out Utf8JsonReader reader)
    {
        reader = new Utf8JsonReader(bytes, ReaderOptions);
        if (!reader.Read())
        {
            return false;
        }
        foreach (object step in path)
        {
            if (!StepInto(ref reader, step))
            {
                return false;
            }
        }
        return reader.TokenType == expected;
    }

    private static bool StepInto(ref Utf8JsonReader reader, object step)
    {
        if (step is string name && reader.TokenType == JsonTokenType.StartObject)
        {
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                bool match = reader.ValueTextEquals(name);
                reader.Read();
                if (match)
                {
                    return true;
                }
                reader.Skip();
            }
            return false;
        }
        if (step is int index && reader.TokenType == JsonTokenType.StartArray)
        {
            int i = 0;
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                if (i == index)
                {
                    return true;
                }
                reader.Skip();
                i++;
            }
            return false;
        }
        return false;
    }

    private static TextSpan ValueSpan(ref Utf8JsonReader reader)
    {
        int start = (int)reader.TokenStartIndex;
        reader.Skip();
        return new TextSpan(start, (int)reader.BytesConsumed);
    }

    private static string DetectIndentUnit(byte[] bytes)
    {
        for (int i = 0; i < bytes.Length - 1; i++)
        {
            if (bytes[i] != (byte)'\n')
            {
                continue;
            }
            int n = 0;
            while (i + 1 + n < bytes.Length && (bytes[i + 1 + n] == (byte)' ' || bytes[i + 1 + n] == (byte)'\t'))
            {
                n++;
            }
            if (n > 0)
            {
                return Encoding.ASCII.GetString(bytes, i + 1, n);
            }
        }
        return "  ";
    }
}
