using System.Globalization;

namespace Core;

/// <summary>
/// The text of a counter for a number, kept until the number, the prefix or the abbreviation changes: a counter
/// rewrites its text every frame, and a number that stands still must cost no new string.
/// </summary>
internal sealed class CounterText
{
    string? _text;
    int _value;
    bool _abbreviate;
    string? _prefix;

    public string Get(string? prefix, int value, bool abbreviate)
    {
        prefix ??= "";
        if (_text is not null && value == _value && abbreviate == _abbreviate && ReferenceEquals(prefix, _prefix)) return _text;
        Span<char> buffer = stackalloc char[64];
        int length = abbreviate
            ? Vrel_Coinsystem_AbbreviationUtility.Format(value, buffer)
            : Plain(value, buffer);
        _text = string.Concat(prefix.AsSpan(), buffer[..length]);
        _value = value;
        _abbreviate = abbreviate;
        _prefix = prefix;
        return _text;
    }

    static int Plain(int value, Span<char> buffer)
    {
        value.TryFormat(buffer, out int written, default, CultureInfo.InvariantCulture);
        return written;
    }
}
