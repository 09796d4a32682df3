using Engine.Desktop;

namespace EndToEnd.Tests.Render;

/// <summary>A test that needs a display (a real one or Xvfb): without one it is reported as skipped, with the reason.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (DisplaySkip.Reason() is { } reason) Skip = reason;
    }
}

/// <summary>The theory form of <see cref="DisplayFactAttribute"/>.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (DisplaySkip.Reason() is { } reason) Skip = reason;
    }
}

internal static class DisplaySkip
{
    static readonly Lazy<string?> Cached = new(() =>
        DisplayCheck.Problem() is { } problem ? $"no display ({problem}); run under Xvfb, as .ci/run does, to draw the real window" : null);

    public static string? Reason() => Cached.Value;
}
