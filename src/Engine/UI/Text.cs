namespace Engine.UI;

/// <summary>A plain text widget: one size, one colour, no markup.</summary>
public sealed class Text : TextBase
{
}
