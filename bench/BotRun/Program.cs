// The headless bot as a user runs it: one process per run of the built game, started the way `dotnet run --project
// src/CakeRunner -- --headless --bot --seed 7 --frames N` starts it (the executable beside the game's dll), each with a
// save folder of its own. Prints, per run length, the median of simulated ÷ wall seconds (the summary line's own
// timing, from the first frame on), of the bytes allocated per frame after the first second and the collections then, and of the whole
// process's time; and the time from start to the end of the first frame (a one-frame run, whole process), headless
// and, when DISPLAY names an X display, in the window.
// Several builds given at once (separated by commas) are measured side by side: their runs take turns, so the noise
// of a shared machine falls on all of them alike.
// Run by hand: dotnet run -c Release --project bench/BotRun -- [game dll[,game dll...]] [runs per length] [lengths...]
// The game dll defaults to the Debug build of src/CakeRunner (what `dotnet run` starts); build it first. "-" stands
// for the default.
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

string root = FindRoot();
string defaultDll = Path.Combine(root, "src", "CakeRunner", "bin", "Debug", "net10.0", "CakeRunner.dll");
string[] dlls = (args.Length > 0 ? args[0] : "-").Split(',', StringSplitOptions.RemoveEmptyEntries)
    .Select(a => a == "-" ? defaultDll : Path.GetFullPath(a)).ToArray();
int runs = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 5;
int[] lengths = args.Length > 2 ? args.Skip(2).Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToArray() : new[] { 3600, 36000 };
foreach (string dll in dlls)
    if (!File.Exists(dll))
    {
        Console.Error.WriteLine($"botrun: no game at {dll}: build it first (dotnet build src/CakeRunner)");
        return 2;
    }
bool window = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

for (int g = 0; g < dlls.Length; g++)
    Console.WriteLine($"game {g + 1}: {dlls[g]}");

var startup = Measure(1, headless: true);
var windowStartup = window ? Measure(1, headless: false) : null;
for (int g = 0; g < dlls.Length; g++)
    Console.WriteLine($"game {g + 1}: start to first frame (one-frame run, whole process): headless {Median(startup[g].Select(r => r.ProcessSeconds)):F3} s" +
                      (windowStartup is null ? "" : $", window {Median(windowStartup[g].Select(r => r.ProcessSeconds)):F3} s"));

foreach (int frames in lengths)
{
    var results = Measure(frames, headless: true);
    for (int g = 0; g < dlls.Length; g++)
    {
        var r = results[g];
        var ratio = r.Select(x => x.Simulated / x.Wall).ToList();
        Console.WriteLine($"game {g + 1}: {frames,6} frames: simulated/wall {Median(ratio),6:F1}x  (runs: {string.Join(" ", ratio.Select(x => x.ToString("F0", CultureInfo.InvariantCulture)))})" +
                          $"  alloc {Median(r.Select(x => x.BytesPerFrame)):F0} B/frame  gc {Median(r.Select(x => x.Collections)):F0}  process {Median(r.Select(x => x.ProcessSeconds)):F2} s  {r[^1].Counts}");
    }
}
return 0;

// Every build's runs of one length, taking turns.
List<RunResult>[] Measure(int frames, bool headless)
{
    var results = dlls.Select(_ => new List<RunResult>()).ToArray();
    for (int i = 0; i < runs; i++)
        for (int g = 0; g < dlls.Length; g++)
            results[g].Add(Run(dlls[g], frames, headless));
    return results;
}

RunResult Run(string dll, int frames, bool headless)
{
    string data = Path.Combine(Path.GetTempPath(), "cakerunner-botrun-" + Guid.NewGuid().ToString("N"));
    // `dotnet run` starts the executable the build puts beside the dll; a build without one runs through `dotnet`.
    string exe = Path.ChangeExtension(dll, null);
    bool apphost = File.Exists(exe) && !OperatingSystem.IsWindows();
    var info = new ProcessStartInfo(apphost ? exe : "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
    if (!apphost) info.ArgumentList.Add(dll);
    foreach (var a in new[] { "--bot", "--seed", "7", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", data })
        info.ArgumentList.Add(a);
    if (headless) info.ArgumentList.Add("--headless");
    var watch = Stopwatch.StartNew();
    using var p = Process.Start(info)!;
    var stderr = p.StandardError.ReadToEndAsync();
    string output = p.StandardOutput.ReadToEnd();
    p.WaitForExit();
    double seconds = watch.Elapsed.TotalSeconds;
    try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    if (p.ExitCode != 0)
        throw new InvalidOperationException($"botrun: {dll} ({frames} frames) exited with {p.ExitCode}: {stderr.Result.Trim()}");
    string line = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault() ?? "{}";
    using var doc = JsonDocument.Parse(line);
    var json = doc.RootElement;
    double Get(string name) => json.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetDouble() : 0;
    string counts = $"cakes {Get("cakesCollected")}/{Get("cakesCut")} likes {Get("likes")} won {Get("levelsWon")}";
    return new RunResult(Get("simulatedSeconds"), Math.Max(1e-9, Get("wallSeconds")), Get("allocatedBytesPerFrame"), Get("gcCount"), seconds, counts);
}

static double Median(IEnumerable<double> values)
{
    var sorted = values.OrderBy(v => v).ToList();
    return sorted.Count == 0 ? 0 : sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
}

static string FindRoot()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "CakeRunner.sln"))) return dir.FullName;
    return Directory.GetCurrentDirectory();
}

record RunResult(double Simulated, double Wall, double BytesPerFrame, double Collections, double ProcessSeconds, string Counts);
