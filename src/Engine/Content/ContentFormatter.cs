using System.Text;

namespace Engine.Content;

/// <summary>
/// Puts short arrays of numbers (vectors, colours, quaternions) of a content file on one line, <c>[0, 1.5, 2]</c>,
/// and leaves everything else as written: comments, key order, strings, indentation and the numbers' own text.
/// The reader accepts both forms, so a file loads the same before and after. Whatever saves content writes through
/// this so that files stay readable by a person.
/// </summary>
public static class ContentFormatter
{
    /// <summary>Longer arrays of numbers (tables, curves) stay as written.</summary>
    public const int MaxNumbersOnOneLine = 16;

    /// <summary>The file's text with every array of up to <see cref="MaxNumbersOnOneLine"/> plain numbers on one
    /// line. An array with a comment, string or nested value inside is left alone.</summary>
    public static string CompactNumberArrays(string text)
    {
        var output = new StringBuilder(text.Length);
        var numbers = new List<string>(4);
        int i = 0;
        while (i < text.Length)
        {
            char ch = text[i];
            if (ch == '"') { i = CopyString(text, i, output); continue; }
            if (ch == '/' && i + 1 < text.Length && (text[i + 1] == '/' || text[i + 1] == '*')) { i = CopyComment(text, i, output); continue; }
            if (ch == '[' && TryReadNumberArray(text, i, numbers, out int end))
            {
                output.Append('[').AppendJoin(", ", numbers).Append(']');
                i = end;
                continue;
            }
            output.Append(ch);
            i++;
        }
        return output.ToString();
    }

    /// <summary>Rewrites a content file in place when compacting changes it; true when it did.</summary>
    public static bool CompactFile(string path)
    {
        // Strict: a file that is not UTF-8 is reported, never rewritten with replacement characters.
        string text = File.ReadAllText(path, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true));
        string compact = CompactNumberArrays(text);
        if (compact == text) return false;
        File.WriteAllText(path, compact, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
        return true;
    }

    static int CopyString(string text, int start, StringBuilder output)
    {
        int i = start + 1;
        while (i < text.Length && text[i] != '"')
            i += text[i] == '\\' ? 2 : 1;
        i = Math.Min(i + 1, text.Length);
        output.Append(text, start, i - start);
        return i;
    }

    static int CopyComment(string text, int start, StringBuilder output)
    {
        int i;
        if (text[start + 1] == '/')
        {
            i = text.IndexOf('\n', start);
            if (i < 0) i = text.Length;
        }
        else
        {
            i = text.IndexOf("*/", start + 2, StringComparison.Ordinal);
            i = i < 0 ? text.Length : i + 2;
        }
        output.Append(text, start, i - start);
        return i;
    }

    /// <summary>Reads "[ n, n, ... ]" holding only numbers (a trailing comma allowed) from the bracket at
    /// <paramref name="start"/>; <paramref name="end"/> is just past the closing bracket.</summary>
    static bool TryReadNumberArray(string text, int start, List<string> numbers, out int end)
    {
        numbers.Clear();
        end = start;
        int i = SkipWhitespace(text, start + 1);
        bool expectNumber = true;
        while (i < text.Length)
        {
            char ch = text[i];
            if (ch == ']')
            {
                if (numbers.Count == 0) return false;
                end = i + 1;
                return true;
            }
            if (expectNumber)
            {
                int numberEnd = i;
                while (numberEnd < text.Length && IsNumberChar(text[numberEnd])) numberEnd++;
                if (numberEnd == i || !double.TryParse(text.AsSpan(i, numberEnd - i), System.Globalization.NumberStyles.Float,
                        System.Globalization.CultureInfo.InvariantCulture, out _)) return false;
                if (numbers.Count == MaxNumbersOnOneLine) return false;
                numbers.Add(text.Substring(i, numberEnd - i));
                expectNumber = false;
                i = SkipWhitespace(text, numberEnd);
            }
            else if (ch == ',')
            {
                expectNumber = true;
                i = SkipWhitespace(text, i + 1);
                if (i < text.Length && text[i] == ']') expectNumber = false;
            }
            else return false;
        }
        return false;
    }

    static bool IsNumberChar(char ch) => ch is (>= '0' and <= '9') or '-' or '+' or '.' or 'e' or 'E';

    static int SkipWhitespace(string text, int i)
    {
        while (i < text.Length && text[i] is ' ' or '\t' or '\r' or '\n') i++;
        return i;
    }
}
