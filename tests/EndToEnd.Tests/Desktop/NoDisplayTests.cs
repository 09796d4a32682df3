namespace EndToEnd.Tests.Desktop;

public class NoDisplayTests
{
    // Display numbers nothing listens on: the check must give up at once rather than wait for a server reset.
    [UnixDisplayTheory]
    [InlineData(":4711", null)]
    [InlineData("unix:4711.0", null)]
    [InlineData(null, null)]
    [InlineData(null, "no-such-wayland-socket")]
    public void Without_a_display_the_window_run_fails_with_one_line_and_exit_code_2(string? display, string? wayland)
    {
        Assert.False(File.Exists("/tmp/.X11-unix/X4711"), "a server is listening on the display this test needs to be empty");
        var r = GameProcess.Run(new[] { "--frames", "5" }, new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland });
        Assert.Equal(2, r.ExitCode);
        var lines = r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var line = Assert.Single(lines);
        Assert.StartsWith("cakerunner: cannot open a window: ", line);
        Assert.EndsWith("run with --headless to play without a window", line);
    }
}

/// <summary>A theory about the X11 and Wayland display check, which only runs where those are used.</summary>
public sealed class UnixDisplayTheoryAttribute : TheoryAttribute
{
    public UnixDisplayTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) Skip = "windows open without a display check here";
    }
}
