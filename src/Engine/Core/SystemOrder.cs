namespace Engine;

/// <summary>
/// The declared order of the engine's own systems inside their <see cref="FrameSlot"/> (lower first). Only the
/// animate moment holds more than one engine system; the gaps leave room for a game's own.
/// </summary>
public static class SystemOrder
{
    /// <summary>Any system that declares nothing.</summary>
    public const int Default = 0;

    /// <summary>Animate: tweens and delayed calls, first, so that animators and particles see where tweens left
    /// their objects.</summary>
    public const int Tweens = 100;

    /// <summary>Animate: animators, after tweens.</summary>
    public const int Animators = 200;

    /// <summary>Animate: particles, after the animators that may have started them.</summary>
    public const int Particles = 300;
}
