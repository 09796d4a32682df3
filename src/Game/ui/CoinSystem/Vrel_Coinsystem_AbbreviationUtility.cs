using System.Globalization;

namespace Core;

/// <summary>
/// Short forms of large numbers for counters: "1.23k", "1M 500k", "2B 147M 483.64k". The arithmetic is single
/// precision, as the counters hand the numbers over; below 1000 (negatives included) the number is written plainly.
/// </summary>
public static class Vrel_Coinsystem_AbbreviationUtility
{
    public static readonly SortedDictionary<int, string> Abbreviations = new()
    {
        { 1000, "k" },
        { 1000000, "M" },
        { 1000000000, "B" },
    };

    // The table walked from the largest threshold down, without an enumerator per call.
    static readonly (int Key, string Suffix)[] Descending = { (1000000000, "B"), (1000000, "M"), (1000, "k") };

    public static string AbbreviateNumber(float number)
    {
        Span<char> buffer = stackalloc char[64];
        int length = Format(number, buffer);
        return new string(buffer[..length]);
    }

    /// <summary>Writes the short form into <paramref name="destination"/> (64 characters are always enough) and
    /// returns its length, so callers can compare before they make a string.</summary>
    public static int Format(float number, Span<char> destination)
    {
        if (number < 1000f)
        {
            number.TryFormat(destination, out int plain, default, CultureInfo.InvariantCulture);
            return plain;
        }
        int at = 0;
        // Every threshold but the smallest adds its whole count and a blank.
        for (int i = 0; i < Descending.Length - 1; i++)
        {
            var (key, suffix) = Descending[i];
            if (MathF.Abs(number) < key) continue;
            float q = MathF.Floor(number / key);
            at += Whole(q, destination[at..]);
            suffix.AsSpan().CopyTo(destination[at..]);
            at += suffix.Length;
            destination[at++] = ' ';
            number -= unchecked(key * (int)q);
        }
        if (number < 1f) return at;
        var (smallest, smallSuffix) = Descending[^1];
        float thousands = number / smallest;
        at += Whole(MathF.Floor(thousands), destination[at..]);
        // The fraction as a decimal of seven significant digits, so 1.02 reads as 1.02 and not 1.0199999.
        decimal exact = (decimal)thousands;
        int d = (int)((exact - decimal.Truncate(exact)) * 100m);
        if (d >= 2)
        {
            destination[at++] = '.';
            d.TryFormat(destination[at..], out int digits, "00", CultureInfo.InvariantCulture);
            at += digits;
        }
        smallSuffix.AsSpan().CopyTo(destination[at..]);
        return at + smallSuffix.Length;
    }

    static int Whole(float value, Span<char> destination)
    {
        ((long)value).TryFormat(destination, out int written, default, CultureInfo.InvariantCulture);
        return written;
    }
}
