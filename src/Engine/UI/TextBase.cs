using Engine.Rendering;

namespace Engine.UI;

/// <summary>What plain and rich text widgets share: the string and how it is set in its rectangle.</summary>
public abstract class TextBase : Graphic
{
    public string text = "";
    /// <summary>Line height in canvas units.</summary>
    public float fontSize = 48f;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    /// <summary>Break lines at the rectangle's width; otherwise lines run past it.</summary>
    public bool wrap = true;
    public bool bold;
    /// <summary>Multiplies the line height between lines.</summary>
    public float lineSpacing = 1f;
    /// <summary>A plain text that does not wrap and runs wider than its rectangle is drawn smaller to fit, down to
    /// half its size (a counter whose number grows).</summary>
    public bool shrinkToFit;
}
