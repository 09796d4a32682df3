namespace Engine.UI;

/// <summary>The widgets of one world-space canvas in <see cref="UISystem.WorldDrawList"/>: a run of
/// <see cref="Count"/> items from <see cref="Start"/>, laid out in the canvas's own units.</summary>
public readonly record struct WorldCanvasBatch(Canvas Canvas, int Start, int Count);
