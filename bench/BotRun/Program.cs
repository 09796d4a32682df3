// The headless bot as a user runs it: one process per run of the built game, as `dotnet run --project
// src/CakeRunner -- --headless --bot --seed 7 --frames N` starts it, each with a save folder of its own. Prints, per
// run length, the median of simulated ÷ wall seconds (the summary line's own timing, from the first frame on), of the
// bytes allocated per frame after the first second, and of the whole process's time; and the time from start to the
// end of the first frame (a one-frame run).
// Run by hand: dotnet run -c Release --project bench/BotRun -- [game dll] [runs per length] [lengths...]
// The game dll defaults to the Debug build of src/CakeRunner (what `dotnet run` starts); build it first.
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

string root = FindRoot();
string dll = args.Length > 0 && args[0] != "-" ? Path.GetFullPath(args[0]) : Path.Combine(root, "src", "CakeRunner", "bin", "Debug", "net10.0", "CakeRunner.dll");
int runs = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 5;
int[] lengths = args.Length > 2 ? args.Skip(2).Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToArray() : new[] { 3600, 36000 };
if (!File.Exists(dll))
{
    Console.Error.WriteLine($"botrun: no game at {dll}: build it first (dotnet build src/CakeRunner)");
    return 2;
}
Console.WriteLine($"game: {dll}");

var startup = new List<double>();
for (int i = 0; i < runs; i++) startup.Add(Run(1).ProcessSeconds);
Console.WriteLine($"start to first frame (one-frame run, whole process): {Median(startup):F3} s");

foreach (int frames in lengths)
{
    var ratio = new List<double>();
    var bytes = new List<double>();
    var process = new List<double>();
    string counts = "";
    for (int i = 0; i < runs; i++)
    {
        var r = Run(frames);
        ratio.Add(r.Simulated / r.Wall);
        bytes.Add(r.BytesPerFrame);
        process.Add(r.ProcessSeconds);
        counts = r.Counts;
    }
    Console.WriteLine($"{frames,6} frames: simulated/wall {Median(ratio),6:F1}x  (runs: {string.Join(" ", ratio.Select(x => x.ToString("F0", CultureInfo.InvariantCulture)))})" +
                      $"  alloc {Median(bytes):F0} B/frame  process {Median(process):F2} s  {counts}");
}
return 0;

(double Simulated, double Wall, double BytesPerFrame, double ProcessSeconds, string Counts) Run(int frames)
{
    string data = Path.Combine(Path.GetTempPath(), "cakerunner-botrun-" + Guid.NewGuid().ToString("N"));
    var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
    foreach (var a in new[] { dll, "--headless", "--bot", "--seed", "7", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", data })
        info.ArgumentList.Add(a);
    var watch = Stopwatch.StartNew();
    using var p = Process.Start(info)!;
    string output = p.StandardOutput.ReadToEnd();
    p.StandardError.ReadToEnd();
    p.WaitForExit();
    double seconds = watch.Elapsed.TotalSeconds;
    try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    string line = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault() ?? "{}";
    using var doc = JsonDocument.Parse(line);
    var json = doc.RootElement;
    double Get(string name) => json.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetDouble() : 0;
    string counts = $"cakes {Get("cakesCollected")}/{Get("cakesCut")} likes {Get("likes")} won {Get("levelsWon")}";
    return (Get("simulatedSeconds"), Math.Max(1e-9, Get("wallSeconds")), Get("allocatedBytesPerFrame"), seconds, counts);
}

static double Median(List<double> values)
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
