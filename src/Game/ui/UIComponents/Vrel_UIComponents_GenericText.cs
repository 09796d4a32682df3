using Engine;
using Engine.UI;

namespace Core;

/// <summary>A text that writes to one of two widgets: the plain text, or the rich text when <see cref="useRichText"/> is set.
/// The other widget is left untouched.</summary>
public class Vrel_UIComponents_GenericText : Component
{
    public bool useRichText;
    public Text? plainText;
    public RichText? richText;

    public string text
    {
        get => (useRichText ? richText?.text : plainText?.text) ?? "";
        set
        {
            if (useRichText) { if (richText is not null) richText.text = value; }
            else if (plainText is not null) plainText.text = value;
        }
    }
}
