using System.Diagnostics;

namespace EndToEnd.Tests;

/// <summary>Runs the built game executable (or another program built beside the tests) as a child process.</summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr)
    {
        /// <summary>The last non-empty line of standard output (the run report of a --frames run).</summary>
        public string LastLine => Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault() ?? "";
    }

    const string DataDirVariable = "CAKERUNNER_DATA_DIR";

    /// <summary>The persistent data folder the game processes of this test run use (a caller may pass its own).</summary>
    public static readonly string TestDataDir = Path.Combine(Path.GetTempPath(), "cakerunner-tests-" + Environment.ProcessId);

    /// <summary>The game's entry assembly next to the tests (the project reference copies it here).</summary>
    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "CakeRunner.dll");

    public static Result Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, int timeoutSeconds = 120) =>
        RunDll(GameDll, args, environment, timeoutSeconds);

    /// <summary>Runs another program built next to the tests (the window probe).</summary>
    public static Result RunDll(string dll, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, int timeoutSeconds = 120)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        info.ArgumentList.Add(dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        // Saves of a test run go to a folder of its own, never the user's.
        info.Environment[DataDirVariable] = TestDataDir;
        if (environment is not null)
            foreach (var (k, v) in environment)
            {
                if (v is null) info.Environment.Remove(k);
                else info.Environment[k] = v;
            }
        using var process = Process.Start(info) ?? throw new InvalidOperationException("could not start the game");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not end within {timeoutSeconds} s: {string.Join(' ', args)}");
        }
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }
}
