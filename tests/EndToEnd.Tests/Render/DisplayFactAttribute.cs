using Engine.Desktop;

namespace EndToEnd.Tests.Render;

/// <summary>A test that needs a display (a real one or Xvfb): without one it is reported as skipped, with the reason.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    /// <param name="tools">Programs the test runs beside the game; without them it is skipped too.</param>
    public DisplayFactAttribute(params string[] tools)
    {
        if (DisplaySkip.Reason() is { } reason) Skip = reason;
        else foreach (var tool in tools)
            if (DisplaySkip.FindOnPath(tool) is null) { Skip = $"{tool} is not installed"; break; }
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

    public static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
