using Engine.Rendering;

namespace Engine.UI;

/// <summary>A stretch of rich text with one size, colour and weight.</summary>
public readonly record struct RichTextRun(string Text, float FontSize, Color Color, bool Bold);
