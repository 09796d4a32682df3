using Engine.UI;
using EngineColor = Engine.Rendering.Color;

namespace Engine.Desktop;

/// <summary>A text widget's lines, broken at its width and kept until the text, its size or its width changes.</summary>
internal sealed class TextLayoutCache
{
    public const float SpacingRatio = 0.02f;

    public readonly record struct Piece(string Text, float X, float Y, int Line, float Size, EngineColor Color, bool Bold);

    public readonly List<Piece> Pieces = new();
    public readonly List<float> LineWidths = new();
    public float Height;

    string? _text;
    float _scale = -1f, _width = -1f, _fontSize, _lineSpacing;
    bool _wrap, _bold;
    // Laid out with a stand-in font of another size step while the exact one was being made.
    bool _provisional;
    EngineColor _color;

    /// <param name="waitForFonts">False: a font of a large size step not made yet is stood in for by a nearby one
    /// (see <see cref="FontCache.GetWithoutWaiting(float, bool, out bool)"/>), and the layout is made again once
    /// the exact one is there.</param>
    public void Update(FontCache fonts, TextBase widget, IReadOnlyList<RichTextRun> runs, float scale, float width, bool waitForFonts = true)
    {
        if (!_provisional && ReferenceEquals(_text, widget.text) && _scale == scale && _width == width && _fontSize == widget.fontSize
            && _wrap == widget.wrap && _bold == widget.bold && _lineSpacing == widget.lineSpacing && _color == widget.color) return;
        _text = widget.text;
        _scale = scale;
        _width = width;
        _fontSize = widget.fontSize;
        _wrap = widget.wrap;
        _bold = widget.bold;
        _lineSpacing = widget.lineSpacing;
        _color = widget.color;
        _provisional = false;
        Build(fonts, runs, scale, widget.wrap ? width : float.PositiveInfinity, widget.lineSpacing <= 0f ? 1f : widget.lineSpacing, waitForFonts);
    }

    void Build(FontCache fonts, IReadOnlyList<RichTextRun> runs, float scale, float maxWidth, float lineSpacing, bool waitForFonts)
    {
        Pieces.Clear();
        LineWidths.Clear();
        var linePieces = new List<Piece>();
        float x = 0f, y = 0f, lineHeight = 0f;
        int line = 0;

        void EndLine()
        {
            float h = lineHeight > 0f ? lineHeight : 0f;
            // Pieces of one line share a baseline: smaller runs sit lower.
            foreach (var p in linePieces) Pieces.Add(p with { Y = y + (h - p.Size) * 0.8f });
            linePieces.Clear();
            LineWidths.Add(x);
            y += h * lineSpacing;
            x = 0f;
            lineHeight = 0f;
            line++;
        }

        foreach (var run in runs)
        {
            float size = MathF.Max(1f, run.FontSize * scale);
            bool exact = true;
            var font = waitForFonts ? fonts.Get(size, run.Bold) : fonts.GetWithoutWaiting(size, run.Bold, out exact);
            if (!exact) _provisional = true;
            float spacing = size * SpacingRatio;
            string[] paragraphs = run.Text.Replace("\r\n", "\n").Split('\n');
            for (int pi = 0; pi < paragraphs.Length; pi++)
            {
                if (pi > 0) { lineHeight = MathF.Max(lineHeight, size); EndLine(); }
                var words = paragraphs[pi].Split(' ');
                var current = new System.Text.StringBuilder();
                float currentX = x, currentWidth = 0f;
                for (int wi = 0; wi < words.Length; wi++)
                {
                    string word = words[wi];
                    string candidate = current.Length == 0 ? word : current + " " + word;
                    float w = fonts.Measure(font, candidate, size, spacing).X;
                    if (currentX + w > maxWidth && (current.Length > 0 || currentX > 0f))
                    {
                        if (current.Length > 0)
                        {
                            linePieces.Add(new Piece(current.ToString(), currentX, 0f, line, size, run.Color, run.Bold));
                            x = currentX + currentWidth;
                        }
                        lineHeight = MathF.Max(lineHeight, size);
                        EndLine();
                        current.Clear().Append(word);
                        currentX = 0f;
                        currentWidth = fonts.Measure(font, word, size, spacing).X;
                        continue;
                    }
                    current.Clear().Append(candidate);
                    currentWidth = w;
                }
                if (current.Length > 0)
                {
                    linePieces.Add(new Piece(current.ToString(), currentX, 0f, line, size, run.Color, run.Bold));
                    x = currentX + currentWidth;
                }
                lineHeight = MathF.Max(lineHeight, size);
            }
        }
        float lastHeight = lineHeight;
        if (linePieces.Count > 0 || LineWidths.Count == 0) EndLine();
        // The last line needs only its own height, not the gap below it.
        Height = y - (lineSpacing - 1f) * lastHeight;
    }
}
