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
            return JsonDocument.Parse(bytes, Options);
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
