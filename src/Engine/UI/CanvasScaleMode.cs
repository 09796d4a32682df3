namespace Engine.UI;

/// <summary>How a canvas turns its units into pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>One unit is <see cref="Canvas.scaleFactor"/> pixels, whatever the window.</summary>
    ConstantPixelSize,
    /// <summary>The reference resolution is fitted to the window, matching its width, its height or between.</summary>
    ScaleWithScreenSize,
}
