/*
 * Scans the engine's source text for names of other rooms and fails on a forbidden dependency.
 * References turns the files into from/to pairs with their place; one test wants none from Core,
 * the other builds a graph of them and searches it for cycles.
 */
using System.Text.RegularExpressions;

namespace Engine.Tests.Core;

/// <summary>The folders of the engine are rooms whose doors open one way: Core, at the bottom, names no other room,
/// and no two rooms depend on each other, however indirectly. Read from the sources' using lines and qualified names.</summary>
public partial class RoomDependencyTests
{
    static readonly string[] Rooms = Directory.GetDirectories(EngineSource()).Select(Path.GetFileName)
        .Where(n => n is not ("bin" or "obj")).Select(n => n!).ToArray();

    /// <summary>
    /// Climbs from the test binaries' folder until src/Engine holds the project file, so the tests
    /// do not depend on the working directory.
    /// </summary>
    static string EngineSource()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Engine");
            if (File.Exists(Path.Combine(candidate, "Engine.csproj"))) return candidate;
        }
        throw new DirectoryNotFoundException("src/Engine above " + AppContext.BaseDirectory);
    }

    [GeneratedRegex(@"//[^\n]*|/\*.*?\*/|""(?:[^""\\\n]|\\.)*""", RegexOptions.Singleline)]
    private static partial Regex CommentsAndStrings();

    /// <summary>Every place a room's code names another room: "Room/File.cs:line -> Other".</summary>
    static List<(string From, string To, string Where)> References()
    {
        var found = new List<(string, string, string)>();
        // Core is left out as a target, since each room may name it; a reference to Core is
        // therefore never listed.
        var rooms = string.Join('|', Rooms.Where(r => r != "Core"));
        // The lookbehind rejects a room name that is the tail of a longer name: Physics.Body and
        // Engine.Physics.Body match, Other.Physics.Body does not.
        var named = new Regex($@"(?<![\w.])(?:Engine\.)?({rooms})\.[A-Z]");
        foreach (var room in Rooms)
            foreach (var file in Directory.EnumerateFiles(Path.Combine(EngineSource(), room), "*.cs", SearchOption.AllDirectories))
            {
                if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")) continue;
                // Each comment or string shrinks to the line breaks it held, so the reported line
                // numbers still fit the file.
                var lines = CommentsAndStrings().Replace(File.ReadAllText(file), m => new string('\n', m.Value.Count(c => c == '\n'))).Split('\n');
                for (int i = 0; i < lines.Length; i++)
                {
                    var line = lines[i].Trim();
                    var target = line.StartsWith("using ") ? Regex.Match(line, $@"\bEngine\.({rooms})\b") : named.Match(line);
                    if (target.Success && target.Groups[1].Value != room)
                        found.Add((room, target.Groups[1].Value, $"{room}/{Path.GetFileName(file)}:{i + 1}"));
                }
            }
        return found;
    }

    [Fact]
    public void Core_names_no_other_room()
    {
        // Without a known room in the list, a wrong folder would let the next assertion pass on
        // nothing.
        Assert.Contains("Physics", Rooms);
        Assert.Empty(References().Where(r => r.From == "Core").Select(r => $"{r.Where} -> {r.To}"));
    }

    [Fact]
    public void No_room_depends_on_itself_through_others()
    {
        var edges = References().GroupBy(r => r.From).ToDictionary(g => g.Key, g => g.Select(r => r.To).ToHashSet());
        var cycles = new List<string>();
        foreach (var start in edges.Keys)
        {
            // The start is not put in seen, so popping it proves a way back. With A to B, B to C
            // and C to B, the walk from A meets B twice and ends; B and C are the ones reported.
            var seen = new HashSet<string>();
            var stack = new Stack<string>(edges[start]);
            while (stack.Count > 0)
            {
                var room = stack.Pop();
                if (room == start) { cycles.Add(start); break; }
                if (!seen.Add(room) || !edges.TryGetValue(room, out var next)) continue;
                foreach (var n in next) stack.Push(n);
            }
        }
        Assert.Empty(cycles);
    }
}
