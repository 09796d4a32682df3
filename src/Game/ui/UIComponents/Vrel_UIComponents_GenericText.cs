using Engine;
using Engine.UI;

namespace Core;

/// <summary>Writes to one of two text widgets, chosen by <see cref="useRichText"/>; the other is left untouched.
/// It owns no text itself.</summary>
public class Vrel_UIComponents_GenericText : Component
{
    public bool useRichText;

    public Text? plainText;

    public RichText? richText;

    /// <summary>The chosen widget's text; empty when that widget is not set.</summary>
    public string text
    {
        get => (useRichText ? richText?.text : plainText?.text) ?? "";
        set
        {
            if (useRichText)
            {
                if (richText is not null) richText.text = value;
            }
            else if (plainText is not null)
            {
                plainText.text = value;
            }
        }
    }
}
