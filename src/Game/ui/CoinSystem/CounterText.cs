using System.Globalization;

namespace Core;

/// <summary>
/// The text of a counter for a number, kept until the number, the prefix or the abbreviation changes: a counter
/// rewrites its text every frame, and a number that stands still must cost no new string.
/// </summary>
internal sealed class CounterText
{
    // The plain texts of small numbers, shared by every counter and made once each: a bubble counting up to a few
    // hundred likes then costs no string per frame after its first count.
    const int SharedCount = 10000;
    static readonly string?[] Shared = new string?[SharedCount];

    string? _text;
    int _value;
    bool _abbreviate;
    string? _prefix;

    public string Get(string? prefix, int value, bool abbreviate)
    {
        prefix ??= "";
        if (_text is not null && value == _value && abbreviate == _abbreviate && ReferenceEquals(prefix, _prefix)) return _text;
        _value = value;
        _abbreviate = abbreviate;
        _prefix = prefix;
        // Below 1000 the short form is the plain number too.
        if (prefix.Length == 0 && value >= 0 && value < (abbreviate ? 1000 : SharedCount))
            return _text = Shared[value] ??= value.ToString(CultureInfo.InvariantCulture);
        Span<char> buffer = stackalloc char[64];
        int length = abbreviate
            ? Vrel_Coinsystem_AbbreviationUtility.Format(value, buffer)
            : Plain(value, buffer);
        var digits = buffer[..length];
        // A short form stands for a run of values ("1.7K"): while it reads the same, the text made for it serves.
        if (_text is { } shown && shown.Length == prefix.Length + length && shown.AsSpan(0, prefix.Length).SequenceEqual(prefix)
            && shown.AsSpan(prefix.Length).SequenceEqual(digits))
            return shown;
        return _text = string.Concat(prefix.AsSpan(), digits);
    }

    static int Plain(int value, Span<char> buffer)
    {
        value.TryFormat(buffer, out int written, default, CultureInfo.InvariantCulture);
        return written;
    }
}
