using System.Diagnostics;

namespace EndToEnd.Tests.Render;

/// <summary>xdotool, found on the path, sending real mouse and key events to the game's window through the X server.
/// Tests that use it are <c>[DisplayFact("xdotool")]</c>, skipped where it is missing.</summary>
static class XDoTool
{
    /// <summary>Runs xdotool with <paramref name="args"/> and returns what it printed.</summary>
    public static string Run(params string[] args)
    {
        string exe = DisplaySkip.FindOnPath("xdotool") ?? throw new InvalidOperationException("xdotool is not on the path");
        var info = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        string output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(20_000)) { p.Kill(); throw new TimeoutException($"{exe} {string.Join(' ', args)}"); }
        return output;
    }

    /// <summary>Waits for the game's window to be visible and returns its id.</summary>
    public static string GameWindow() => Run("search", "--sync", "--onlyvisible", "--name", "^Cake Runner$").Split('\n')[0].Trim();
}
