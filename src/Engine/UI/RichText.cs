using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A text widget with markup: <c>&lt;size=N&gt;</c>, <c>&lt;color=#RRGGBB&gt;</c> (or #RRGGBBAA, or a colour
/// name: white, black, red, green, blue, yellow, cyan, magenta, grey) and <c>&lt;b&gt;</c>, each closed by its
/// end tag (<c>&lt;/size&gt;</c>...). Tags nest; a closing tag ends the innermost open tag of its kind; a tag left
/// open runs to the end. Anything that is not one of these tags is shown as written. Untagged runs take the
/// widget's colour; tagged runs keep their tag's colour, with its alpha multiplied by the widget's, so fading the
/// widget fades them all.
/// </summary>
public sealed class RichText : TextBase
{
    readonly List<RichTextRun> _runs = new();
    readonly List<Color> _tagColors = new();
    readonly List<bool> _tagged = new();
    string? _parsedText;
    float _parsedSize;
    Color _parsedColor;
    bool _parsedBold;

    /// <summary>The runs of the current text, parsed again only when the text, size or weight changes; a colour
    /// change (a fade) only recolours them, without allocating.</summary>
    public IReadOnlyList<RichTextRun> Runs
    {
        get
        {
            if (!ReferenceEquals(_parsedText, text) || _parsedSize != fontSize || _parsedBold != bold)
            {
                _parsedText = text;
                _parsedSize = fontSize;
                _parsedBold = bold;
                Parse(text ?? "", fontSize, color, bold, _runs, _tagged);
                _tagColors.Clear();
                for (int i = 0; i < _runs.Count; i++) _tagColors.Add(_runs[i].Color);
                _parsedColor = color;
                Recolor();
            }
            else if (_parsedColor != color)
            {
                _parsedColor = color;
                Recolor();
            }
            return _runs;
        }
    }

    void Recolor()
    {
        for (int i = 0; i < _runs.Count; i++)
        {
            var c = _tagged[i] ? _tagColors[i] : color;
            if (_tagged[i]) c.a *= color.a;
            _runs[i] = _runs[i] with { Color = c };
        }
    }

    /// <summary>The text without its tags.</summary>
    public string PlainText
    {
        get
        {
            var runs = Runs;
            if (runs.Count == 1) return runs[0].Text;
            var sb = new System.Text.StringBuilder();
            for (int i = 0; i < runs.Count; i++) sb.Append(runs[i].Text);
            return sb.ToString();
        }
    }

    /// <summary>Splits marked-up text into runs of one style; <paramref name="colorTagged"/>, when given, tells
    /// for each run whether a colour tag set its colour.</summary>
    public static void Parse(string source, float baseSize, Color baseColor, bool baseBold, List<RichTextRun> runs, List<bool>? colorTagged = null)
    {
        runs.Clear();
        colorTagged?.Clear();
        // Scratch kept between calls, so a text that changes every frame (a counter) costs only its runs' strings.
        var sizes = s_sizes ??= new List<float>();
        var colors = s_colors ??= new List<Color>();
        var pending = s_pending ??= new System.Text.StringBuilder();
        sizes.Clear();
        sizes.Add(baseSize);
        colors.Clear();
        colors.Add(baseColor);
        pending.Clear();
        int boldDepth = 0;
        int i = 0;
        while (i < source.Length)
        {
            if (source[i] == '<')
            {
                int close = source.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = source.AsSpan(i + 1, close - i - 1);
                    if (IsTag(tag, sizes, colors, boldDepth))
                    {
                        Flush();
                        ApplyNow(tag, sizes, colors, ref boldDepth);
                        i = close + 1;
                        continue;
                    }
                }
            }
            pending.Append(source[i]);
            i++;
        }
        Flush();
        if (runs.Count == 0)
        {
            runs.Add(new RichTextRun("", baseSize, baseColor, baseBold));
            colorTagged?.Add(false);
        }

        void Flush()
        {
            if (pending.Length == 0) return;
            // Text without tags is one run of the source itself.
            var runText = pending.Length == source.Length ? source : pending.ToString();
            runs.Add(new RichTextRun(runText, sizes[^1], colors[^1], baseBold || boldDepth > 0));
            colorTagged?.Add(colors.Count > 1);
            pending.Clear();
        }
    }

    // Recognises a tag without changing anything, so the text before it is flushed in the old style.
    static bool IsTag(ReadOnlySpan<char> tag, List<float> sizes, List<Color> colors, int boldDepth)
    {
        if (tag.SequenceEqual("b")) return true;
        if (tag.SequenceEqual("/b")) return boldDepth > 0;
        if (tag.SequenceEqual("/size")) return sizes.Count > 1;
        if (tag.SequenceEqual("/color")) return colors.Count > 1;
        if (tag.StartsWith("size=")) return TryParseSize(tag[5..], out _);
        if (tag.StartsWith("color=")) return TryParseColor(tag[6..], out _);
        return false;
    }

    static void ApplyNow(ReadOnlySpan<char> tag, List<float> sizes, List<Color> colors, ref int boldDepth)
    {
        if (tag.SequenceEqual("b")) boldDepth++;
        else if (tag.SequenceEqual("/b")) boldDepth--;
        else if (tag.SequenceEqual("/size")) sizes.RemoveAt(sizes.Count - 1);
        else if (tag.SequenceEqual("/color")) colors.RemoveAt(colors.Count - 1);
        else if (tag.StartsWith("size=") && TryParseSize(tag[5..], out float size)) sizes.Add(size);
        else if (tag.StartsWith("color=") && TryParseColor(tag[6..], out var c)) colors.Add(c);
    }

    static bool TryParseSize(ReadOnlySpan<char> value, out float size)
    {
        value = Unquote(value);
        return float.TryParse(value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out size) && size > 0f;
    }

    static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        value = Unquote(value);
        if (value.Length > 0 && value[0] == '#') return Color.TryParseHex(value, out color);
        for (int i = 0; i < ColorNames.Length; i++)
        {
            if (value.Equals(ColorNames[i].Name, StringComparison.OrdinalIgnoreCase))
            {
                color = ColorNames[i].Color;
                return true;
            }
        }
        color = Color.White;
        return false;
    }

    static readonly (string Name, Color Color)[] ColorNames =
    [
        ("white", Color.White), ("black", Color.Black), ("red", Color.Red), ("green", Color.Green), ("blue", Color.Blue),
        ("yellow", Color.Yellow), ("cyan", Color.Cyan), ("magenta", Color.Magenta), ("grey", Color.Gray), ("gray", Color.Gray),
    ];

    [ThreadStatic] static List<float>? s_sizes;
    [ThreadStatic] static List<Color>? s_colors;
    [ThreadStatic] static System.Text.StringBuilder? s_pending;

    static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v) =>
        v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0] ? v[1..^1] : v;
}
