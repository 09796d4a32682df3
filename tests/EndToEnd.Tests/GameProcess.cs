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

    const string CacheDirVariable = "CAKERUNNER_CACHE_DIR";

    /// <summary>The cache folder of the game processes of this test run (the compile profiles), never the user's.</summary>
    public static readonly string TestCacheDir = Path.Combine(Path.GetTempPath(), "cakerunner-tests-cache-" + Environment.ProcessId);

    /// <summary>The game's entry assembly next to the tests (the project reference copies it here).</summary>
    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "CakeRunner.dll");

    public static Result Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, int timeoutSeconds = 120) =>
        RunDll(GameDll, args, environment, timeoutSeconds);

    /// <summary>Runs another program built next to the tests (the window probe).</summary>
    public static Result RunDll(string dll, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, int timeoutSeconds = 120)
    {
        using var game = Start(dll, args, environment);
        return game.WaitForExit(timeoutSeconds);
    }

    /// <summary>Starts the game and leaves it running, for tests that act on it while it runs (signals, the window).</summary>
    public static RunningGame Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null) =>
        Start(GameDll, args, environment);

    static RunningGame Start(string dll, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment)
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
        info.Environment[CacheDirVariable] = TestCacheDir;
        if (environment is not null)
            foreach (var (k, v) in environment)
            {
                if (v is null) info.Environment.Remove(k);
                else info.Environment[k] = v;
            }
        var process = Process.Start(info) ?? throw new InvalidOperationException("could not start the game");
        return new RunningGame(process, string.Join(' ', info.ArgumentList));
    }

    /// <summary>A game process started by <see cref="Start(IEnumerable{string}, IReadOnlyDictionary{string, string?}?)"/>.</summary>
    public sealed class RunningGame : IDisposable
    {
        readonly Process _process;
        readonly string _commandLine;
        readonly Task<string> _stdout;
        readonly Task<string> _stderr;

        internal RunningGame(Process process, string commandLine)
        {
            _process = process;
            _commandLine = commandLine;
            _stdout = process.StandardOutput.ReadToEndAsync();
            _stderr = process.StandardError.ReadToEndAsync();
        }

        public int Pid => _process.Id;

        public bool HasExited => _process.HasExited;

        /// <summary>Sends a signal (SIGINT 2, SIGTERM 15) as a terminal or a service manager would.</summary>
        public void Signal(int signal)
        {
            if (kill(_process.Id, signal) != 0 && !_process.HasExited)
                throw new InvalidOperationException($"could not send signal {signal} to the game");
        }

        /// <summary>Waits until the runtime has loaded the game's own code (its main assembly is mapped), so that
        /// what a test does next reaches the game rather than the runtime starting up.</summary>
        public void WaitUntilGameCodeIsLoaded(int timeoutSeconds = 60)
        {
            if (!OperatingSystem.IsLinux())
            {
                // No /proc to look in: give the runtime the time it takes on a slow machine.
                Thread.Sleep(1000);
                return;
            }
            var clock = Stopwatch.StartNew();
            string maps = $"/proc/{_process.Id}/maps";
            while (clock.Elapsed.TotalSeconds < timeoutSeconds && !_process.HasExited)
            {
                try
                {
                    if (File.ReadAllText(maps).Contains("CakeRunner.dll", StringComparison.Ordinal)) return;
                }
                catch (IOException) { }
                Thread.Sleep(2);
            }
            throw new TimeoutException($"the game's code was not loaded within {timeoutSeconds} s: {_commandLine}");
        }

        /// <summary>Waits for the game to end; a game still running after the timeout is killed and the test fails.</summary>
        public Result WaitForExit(int timeoutSeconds = 120)
        {
            if (!_process.WaitForExit(timeoutSeconds * 1000))
            {
                _process.Kill(entireProcessTree: true);
                throw new TimeoutException($"the game did not end within {timeoutSeconds} s: {_commandLine}");
            }
            return new Result(_process.ExitCode, _stdout.Result, _stderr.Result);
        }

        public void Dispose()
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            _process.Dispose();
        }

        [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
        static extern int kill(int pid, int signal);
    }
}
