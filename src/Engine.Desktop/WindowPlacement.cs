namespace Engine.Desktop;

/// <summary>Where a window stands on the desktop: its top-left corner and size in screen pixels (of the window as
/// it is when not full screen) and whether it is full screen.</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen);
