using System.Text;
using System.Text.Json;

namespace Engine.Content;

/// <summary>Reading content JSON (comments and trailing commas allowed) and describing values in error messages.</summary>
internal static class JsonText
{
    public static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        // Deep object trees nest two levels per generation (object, children array).
        MaxDepth = 256,
    };

    /// <summary>Parses a file; on bad JSON returns null and a message with the line and column.</summary>
    public static JsonDocument? Parse(byte[] bytes, out string? error)
    {
        try
        {
            error = null;
            // Editors on some systems start UTF-8 files with a byte order mark; the reader does not expect one.
            var text = bytes.AsMemory();
            if (text.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) text = text[3..];
            // The parser checks the structure only; a string with a stray Latin-1 byte would throw later, when read.
            if (InvalidUtf8(text.Span) is { } where)
            {
                error = where;
                return null;
            }
            return JsonDocument.Parse(text, Options);
        }
        catch (JsonException e)
        {
            string message = e.Message;
            int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
            if (cut > 0) message = message[..cut];
            string where = e.LineNumber is { } line ? $" at line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}" : "";
            error = $"bad JSON{where}: {message}";
            return null;
        }
    }

    /// <summary>Where the text stops being UTF-8 ("not UTF-8 text at line 3, column 12 (byte 0xE9)..."), or null.</summary>
    static string? InvalidUtf8(ReadOnlySpan<byte> text)
    {
        if (System.Text.Unicode.Utf8.IsValid(text)) return null;
        int offset = 0;
        while (offset < text.Length && Rune.DecodeFromUtf8(text[offset..], out _, out int consumed) == System.Buffers.OperationStatus.Done)
            offset += consumed;
        int lineStart = text[..offset].LastIndexOf((byte)'\n') + 1;
        int line = text[..offset].Count((byte)'\n') + 1;
        int column = Encoding.UTF8.GetCharCount(text[lineStart..offset]) + 1;
        return $"not UTF-8 text at line {line}, column {column} (byte 0x{text[offset]:X2}); save the file as UTF-8";
    }

    /// <summary>The keys an object gives more than once, each once, in file order. The reader keeps every copy and a
    /// look-up by name silently takes one of them, so whatever reads keys by name reports these as problems.</summary>
    public static IReadOnlyList<string> DuplicateKeys(JsonElement obj)
    {
        if (!MayHaveDuplicateKeys(obj)) return Array.Empty<string>();
        List<string>? duplicates = null;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in obj.EnumerateObject())
            if (!seen.Add(p.Name) && !(duplicates ??= new List<string>()).Contains(p.Name)) duplicates.Add(p.Name);
        return duplicates ?? (IReadOnlyList<string>)Array.Empty<string>();
    }

    // Objects of content are small: their keys are compared as the bytes the file spells them with, which needs no
    // string per key. Keys written with escapes, or more of them than this, are left to the exact check.
    const int MaxKeysComparedRaw = 16;

    /// <summary>False when the object's keys are certainly all different; true when some key may be given twice.</summary>
    public static bool MayHaveDuplicateKeys(JsonElement obj)
    {
        int count = 0;
        foreach (var p in obj.EnumerateObject())
        {
            if (++count > MaxKeysComparedRaw) return true;
            var name = System.Runtime.InteropServices.JsonMarshal.GetRawUtf8PropertyName(p);
            if (name.IndexOf((byte)'\\') >= 0) return true;
            int seen = 0;
            foreach (var q in obj.EnumerateObject())
            {
                if (seen++ == count - 1) break;
                if (name.SequenceEqual(System.Runtime.InteropServices.JsonMarshal.GetRawUtf8PropertyName(q))) return true;
            }
        }
        return false;
    }

    /// <summary>A short rendering of a value for "got ..." in messages.</summary>
    public static string Describe(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
            {
                var s = e.GetString() ?? "";
                if (s.Length > 40) s = s[..40] + "...";
                return Quote(s);
            }
            case JsonValueKind.Number: return e.GetRawText();
            case JsonValueKind.True: return "true";
            case JsonValueKind.False: return "false";
            case JsonValueKind.Null: return "null";
            case JsonValueKind.Array: return $"an array of {e.GetArrayLength()}";
            case JsonValueKind.Object: return "an object";
            default: return e.ValueKind.ToString();
        }
    }

    public static string Quote(string s) => "\"" + s.Replace("\\", "\\\\").Replace("\"", "\\\"") + "\"";
}
