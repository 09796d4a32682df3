// Prints the table of every shipped level: core, length, cakes, stations, obstacles, the bot's best and typical
// score and its typical cakes lost, from the catalogue and the level scenes, playing every level with the built-in
// bot. Run from the repository root:
//   dotnet run tools/LevelTable.cs [-- --seeds 3] [--write docs/level-authoring.md]
// The bot plays the whole progression three times over per seed (--levels 3 × the number of levels), so each level is
// scored 3 × seeds times. The score is what the level pays before the win screen's bonus: the likes of the finale's
// hits plus the worth of the cakes still carried. With --write, the table between the lines "<!-- level table -->"
// and "<!-- end level table -->" of that file is replaced.
using System.Diagnostics;
using System.Text;
using System.Text.Json;

// Seeds run from 1 up to this count, one game process for each, so the same setting asks the bot
// for the same seeds again.
int seeds = 3;
string? write = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // A value that is missing, not a number or outside 1 to 20 fails the guard and falls
        // through to the usage message and exit code 2. The extra i++ steps over the value, so it
        // isn't read as an option itself.
        case "--seeds" when i + 1 < args.Length && int.TryParse(args[i + 1], out int n) && n is >= 1 and <= 20: seeds = n; i++; break;
        case "--write" when i + 1 < args.Length: write = args[++i]; break;
        default:
            Console.Error.WriteLine("usage: dotnet run tools/LevelTable.cs [-- --seeds 1..20] [--write FILE.md]");
            return 2;
    }
}

// The content files may hold comments and trailing commas, which the parser rejects by default.
// The bot's report further down is parsed without these options.
var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
string data = Path.Combine("content", "Resources", "SceneManagementData");
using var main = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "MainScenesData.json")), options);
using var relations = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "CoreDatas", "CoreSceneDataRelations.json")), options);

// The cores in the order the progression meets them, each once, and their levels in order.
var cores = new List<(string Core, string Title, List<string> Levels)>();
foreach (var step in main.RootElement.GetProperty("fields").GetProperty("progressionDatas").EnumerateArray())
{
    string core = step.GetProperty("core").GetProperty("scene").GetString()!;
    // The progression can return to a core, so only its first appearance adds it; a second entry
    // would repeat its levels.
    if (cores.Any(c => c.Core == core)) continue;
    var relation = relations.RootElement.GetProperty("fields").GetProperty("coreDatas").EnumerateArray()
        .First(r => r.GetProperty("coreScene").GetProperty("scene").GetString() == core);
    string asset = relation.GetProperty("coreScenesData").GetProperty("asset").GetString()!;
    string file = Path.Combine("content", "Resources", asset + ".json");
    string text = File.ReadAllText(file);
    // The title comes from a leading comment, up to the first colon or line end: "// Lemon: sour
    // levels" gives "Lemon". Without such a comment the core's scene name is used.
    string title = text.StartsWith("//") ? text[2..text.IndexOfAny(new[] { ':', '\n' })].Trim() : core;
    using var coreData = JsonDocument.Parse(text, options);
    // ToList reads the names out now, because coreData is disposed at the end of this pass and a
    // lazy query could not be run after that.
    var levels = coreData.RootElement.GetProperty("fields").GetProperty("coreProgressions").EnumerateArray()
        .Select(p => p.GetProperty("scene").GetProperty("scene").GetString()!).ToList();
    cores.Add((core, title, levels));
}
// A level may appear only once across the cores: the names become dictionary keys below, and
// ToDictionary throws on a duplicate.
var order = cores.SelectMany(c => c.Levels).ToList();

// Score every level with the bot.
var scores = order.ToDictionary(l => l, _ => new List<int>());
var lostCounts = order.ToDictionary(l => l, _ => new List<int>());
for (int seed = 1; seed <= seeds; seed++)
{
    // The process id and seed in the name keep runs started side by side, and the seeds of one
    // run, out of each other's data.
    string dir = Path.Combine(Path.GetTempPath(), $"cakerunner-leveltable-{Environment.ProcessId}-{seed}");
    var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
    // The bare "--" ends the options of dotnet run; what follows goes to the game. With 12 levels
    // in the table, --levels is 36.
    foreach (string a in new[] { "run", "--project", "src/CakeRunner", "--", "--headless", "--bot", "--levels", (order.Count * 3).ToString(), "--seed", seed.ToString(), "--data-dir", dir })
        start.ArgumentList.Add(a);
    using var game = Process.Start(start)!;
    // Standard error is drained in the background while standard output is read to its end.
    // Reading one after the other could hang, with the game blocked on a full pipe.
    var errors = game.StandardError.ReadToEndAsync();
    string output = game.StandardOutput.ReadToEnd();
    game.WaitForExit();
    try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    if (game.ExitCode != 0)
    {
        Console.Error.WriteLine($"the bot run with seed {seed} failed (exit code {game.ExitCode}): {errors.Result}");
        return 1;
    }
    // The report is the last non-empty line of the output; whatever is printed before it is
    // ignored.
    string last = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Last();
    using var report = JsonDocument.Parse(last);
    foreach (var level in report.RootElement.GetProperty("perLevel").EnumerateArray())
    {
        string scene = level.GetProperty("scene").GetString()!;
        // A level played but not listed in the table is skipped. Both lists grow together, so they
        // hold the same number of runs for a level.
        if (!scores.TryGetValue(scene, out var list)) continue;
        list.Add(level.GetProperty("likes").GetInt32() + level.GetProperty("worth").GetInt32());
        lostCounts[scene].Add(level.GetProperty("cakesLost").GetInt32());
    }
    // Progress goes to standard error, which leaves only the table on standard output for
    // redirecting.
    Console.Error.WriteLine($"seed {seed}: {report.RootElement.GetProperty("levelsWon").GetInt32()} levels won");
}

var table = new StringBuilder();
table.AppendLine("| # | level | core | length | cakes | stations | obstacles | best | typical | cakes lost |");
table.AppendLine("|---|---|---|---|---|---|---|---|---|---|");
int number = 0;
foreach (var (core, title, levels) in cores)
foreach (string level in levels)
{
    number++;
    using var scene = JsonDocument.Parse(File.ReadAllText(Path.Combine("content", "Scenes", level + ".scene.json")), options);
    var objects = scene.RootElement.GetProperty("objects").EnumerateArray().ToList();
    // Gathers the direct children of the top-level objects with this name. A group that is absent
    // or has no children gives an empty sequence, so its count is 0.
    IEnumerable<JsonElement> Children(string group) => objects.Where(o => Name(o) == group)
        .SelectMany(o => o.TryGetProperty("children", out var c) ? c.EnumerateArray() : Enumerable.Empty<JsonElement>());
    int cakes = Children("Cakes").Count(), stations = Children("Stations").Count();
    // Grouping is by the displayed kind, in order of first appearance from hands to hazards: two
    // GrabbingHand and one HungryDog become "2 hands, 1 dog".
    var obstacleKinds = Children("Hands").Concat(Children("Walls")).Concat(Children("Hazards"))
        .GroupBy(o => Kind(o.GetProperty("template").GetString()!)).Select(g => $"{g.Count()} {g.Key}{(g.Count() > 1 ? "s" : "")}").ToList();
    var finale = objects.First(o => Name(o) == "Finale");
    // The length is the third coordinate of the finale's position, so it counts from the scene's
    // origin. A scene without a finale stops the tool with an exception.
    float length = finale.GetProperty("transform").GetProperty("position")[2].GetSingle();
    var s = scores[level].Order().ToList();
    // Sorted ascending, the last score is the best and the middle one the median. Nine runs take
    // index 4; an even count takes the upper of the middle two, so six runs take index 3. A level
    // without runs shows "-".
    string best = s.Count > 0 ? s[^1].ToString() : "-", typical = s.Count > 0 ? s[s.Count / 2].ToString() : "-";
    // Losses are sorted on their own, so the typical loss need not come from the run with the
    // typical score.
    var l = lostCounts[level].Order().ToList();
    string lost = l.Count > 0 ? l[l.Count / 2].ToString() : "-";
    table.AppendLine($"| {number} | `{level}` | {title} | {length:0} | {cakes} | {stations} | {(obstacleKinds.Count > 0 ? string.Join(", ", obstacleKinds) : "none")} | {best} | {typical} | {lost} |");
}
table.AppendLine();
// The caption belongs to the same text as the table, so --write replaces both together.
table.AppendLine($"Best and typical (median) score and the typical cakes lost to hands, walls and hazards, of {seeds * 3} bot runs per level (`dotnet run tools/LevelTable.cs -- --seeds {seeds}`).");
Console.Write(table);

if (write is not null)
{
    const string open = "<!-- level table -->", close = "<!-- end level table -->";
    string doc = File.ReadAllText(write);
    int from = doc.IndexOf(open, StringComparison.Ordinal), to = doc.IndexOf(close, StringComparison.Ordinal);
    // A missing closing marker gives -1, so the second test catches it as well as markers in the
    // wrong order.
    if (from < 0 || to < from)
    {
        Console.Error.WriteLine($"{write}: no \"{open}\" ... \"{close}\" lines to put the table between");
        return 1;
    }
    // Both markers are kept, which lets the next run find them again. The table ends with a line
    // break, so the closing marker stays on its own line.
    File.WriteAllText(write, doc[..(from + open.Length)] + "\n" + table + doc[to..]);
    Console.Error.WriteLine($"{write}: table written");
}
return 0;

// An object without a name gives null, which matches no group.
static string? Name(JsonElement o) => o.TryGetProperty("name", out var n) ? n.GetString() : null;

// Only the last part of the template path counts: "Any/RollerWall" gives "wall". An unlisted
// template appears under its own file name.
static string Kind(string template) => Path.GetFileName(template) switch
{
    "GrabbingHand" => "hand",
    "RollerWall" => "wall",
    "SlidingWall" => "sliding wall",
    "SpinningBar" => "spinning bar",
    "HungryDog" => "dog",
    var other => other,
};
