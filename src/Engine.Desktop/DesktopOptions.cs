namespace Engine.Desktop;

/// <summary>How the window is opened.</summary>
public sealed class DesktopOptions
{
    public int Width { get; set; } = 540;

    public int Height { get; set; } = 960;

    public bool Fullscreen { get; set; }

    /// <summary>Where the window's top-left corner goes, in screen pixels; null leaves it to the desktop. A corner
    /// that would put the window's title bar off every monitor is ignored.</summary>
    public (int X, int Y)? Position { get; set; }

    /// <summary>4x multisampling, whatever the GPU.</summary>
    public bool Msaa { get; set; }

    /// <summary>4x multisampling when the GPU is a hardware one: software renderers (a virtual screen's llvmpipe)
    /// pay dearly for it per pixel, so there it stays off unless <see cref="Msaa"/> asks for it.</summary>
    public bool MsaaOnHardware { get; set; } = true;

    public bool VSync { get; set; } = true;

    public string Title { get; set; } = "Cake Runner";

    /// <summary>Plays the world's sounds on the audio device when there is one.</summary>
    public bool Sound { get; set; } = true;

    /// <summary>Steps every frame by this many seconds instead of the real frame time, so that a run of a given
    /// number of frames (and its screenshot) comes out the same each time; null for the real frame time.</summary>
    public float? FixedFrameSeconds { get; set; }

    /// <summary>Where to write a PNG of the last frame drawn, or null.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>The content folder, where image files are found under Resources/.</summary>
    public string? ContentDir { get; set; }

    /// <summary>Native library messages at this level and above reach the console.</summary>
    public LogLevel NativeLogLevel { get; set; } = LogLevel.Error;
}
