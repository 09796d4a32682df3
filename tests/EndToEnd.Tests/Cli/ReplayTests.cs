/*
 * Tests recording a run to a replay file and playing it back, at three levels. Whole-game tests
 * record with one process and replay with another, comparing summaries and the files on disk.
 * Format tests call ReplayFile directly, on GoodLines, on a copy of it with one line changed, or
 * on what its Writer produced. Command-line tests check which flags may not go with a replay. A
 * replay is lines of JSON: a header, then saves, then input events in frame order, then an end
 * line with the frame count.
 */
using System.Text;
using System.Text.Json.Nodes;
using CakeRunner;

namespace EndToEnd.Tests.Cli;

public class ReplayTests
{
    // What differs between two runs of the same game on the same input: the clock and the managed heap.
    static readonly string[] TimingFields = { "wallSeconds", "meanFrameMs", "worstFrameMs", "allocatedBytesPerFrame", "gcCount" };

    /// <summary>
    /// Parses the summary, drops the timing fields and writes it out again, so two summaries can be
    /// compared as strings. A field that is absent is skipped, and the order of the remaining
    /// fields still counts.
    /// </summary>
    static string WithoutTiming(string summaryLine)
    {
        var o = JsonNode.Parse(summaryLine)!.AsObject();
        foreach (var field in TimingFields) o.Remove(field);
        return o.ToJsonString();
    }

    /// <summary>
    /// The GUID gives each case a folder of its own; the caller deletes it in a finally block.
    /// </summary>
    static string TempFolder()
    {
        string dir = Path.Combine(Path.GetTempPath(), "cakerunner-replay-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>
    /// Maps each file's relative path, subfolders included, to its bytes as base64, so that two
    /// snapshots are equal only if names and contents both match. Empty folders do not show, and a
    /// missing folder throws.
    /// </summary>
    static Dictionary<string, string> FolderContent(string dir) =>
        Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(dir, f), f => Convert.ToBase64String(File.ReadAllBytes(f)));

    [Theory]
    [InlineData(3, false)]
    [InlineData(8, true)]
    [InlineData(21, false)]
    public void A_recorded_bot_run_of_two_levels_replayed_headless_gives_the_same_summary_but_for_its_timing(int seed, bool startWithProgress)
    {
        string dir = TempFolder();
        try
        {
            // Saves and recording sit under one temporary folder, so a single delete clears both.
            string data = Path.Combine(dir, "saves");
            if (startWithProgress)
            {
                // The recording starts from saved progress: the replay must start from it too, not from the player's.
                var before = GameProcess.Run(new[] { "--headless", "--bot", "--levels", "1", "--seed", "1", "--data-dir", data });
                Assert.True(before.ExitCode == 0, before.Stderr);
            }
            string file = Path.Combine(dir, "run.replay");
            var recorded = GameProcess.Run(new[] { "--headless", "--bot", "--levels", "2", "--seed", seed.ToString(), "--data-dir", data, "--record", file });
            Assert.True(recorded.ExitCode == 0, recorded.Stderr);
            // Taken between recording and replay: the replay is later compared with this to show
            // that it wrote nothing to the recording's saves.
            var savesAfterRecording = FolderContent(data);

            // No data folder is given, so the saved progress has to come out of the replay file
            // itself.
            var replayed = GameProcess.Run(new[] { "--headless", "--replay", file });

            Assert.True(replayed.ExitCode == 0, replayed.Stderr);
            Assert.Equal(WithoutTiming(recorded.LastLine), WithoutTiming(replayed.LastLine));
            // Guards against two runs that agree only because both ended early. The comma after
            // the 2 keeps a count such as 20 from matching.
            Assert.Contains("\"levelsWon\":2,", replayed.LastLine);
            Assert.Equal(savesAfterRecording, FolderContent(data));
            // Looks for leftover temporary files beside the recording, in the top folder only.
            Assert.Empty(Directory.EnumerateFiles(dir, "*.tmp"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Serves both as the version in the good header and as the one the parser is told to expect,
    /// so the two agree unless a case changes the header.
    /// </summary>
    const string Version = "0123456789abcdef";

    /// <summary>
    /// The tests address these lines and their events by position: index 0 is the header, 1 the
    /// save, 2 to 7 the events and 8 the end line. Adding or moving a line shifts the cases below
    /// and the line numbers they expect. Frame 9 holds two events on purpose, which is allowed
    /// because they are of different kinds.
    /// </summary>
    static readonly string[] GoodLines =
    {
        $$"""{"cakeRunnerReplay":1,"contentVersion":"{{Version}}","game":"0.1.0","seed":5,"scene":null,"bot":true,"screen":[540,960],"frameSeconds":0.016666668}""",
        """{"save":"Core.Vrel_Coinsystem_CoinSaveData.save","bytes":"AAEAAAA="}""",
        """{"frame":3,"pointer":[270,672],"down":true,"held":true,"up":false}""",
        """{"frame":4,"pointer":[271.5,672],"held":true}""",
        """{"frame":9,"key":"N","down":true,"held":false}""",
        """{"frame":9,"touches":[{"id":0,"x":270,"y":672,"dx":1,"dy":0,"phase":"Moved"}]}""",
        """{"frame":10,"gamepad":{"connected":true,"axes":[0,0.5,0,0,0,1],"buttons":[true,false,false,false,false,false,false,false,false,false,false,false]}}""",
        """{"frame":11,"screen":[1080,1920]}""",
        """{"end":60}""",
    };

    /// <summary>
    /// Ends the last line with a newline too, as a complete file has; without it a file counts as
    /// cut short.
    /// </summary>
    static ReplayFile Parse(IEnumerable<string> lines) =>
        ReplayFile.Parse(Encoding.UTF8.GetBytes(string.Join("\n", lines) + "\n"), Version);

    [Fact]
    public void A_well_formed_replay_reads_back_every_event_in_order()
    {
        var file = Parse(GoodLines);
        Assert.Equal(5, file.Seed);
        Assert.Equal(60, file.Frames);
        Assert.Equal(new System.Numerics.Vector2(540, 960), file.ScreenSize);
        // The base64 text "AAEAAAA=" decodes to these five bytes.
        Assert.Equal(new byte[] { 0, 1, 0, 0, 0 }, Assert.Single(file.Saves).Bytes);
        // Header, save and end line are not events, so nine lines give six entries, with frame 9
        // twice.
        Assert.Equal(new[] { 3, 4, 9, 9, 10, 11 }, file.Events.Select(e => e.Frame));
        Assert.Equal(271.5f, file.Events[1].Position.X);
        // The line for frame 4 has no "down" field; leaving it out must read as false.
        Assert.False(file.Events[1].Down);
        Assert.Equal(Engine.Input.Key.N, file.Events[2].Key);
        Assert.Equal(0.5f, file.Events[4].Axes[1]);
    }

    [Fact]
    public void A_replay_written_reads_back_event_for_event()
    {
        // One event of each kind the format has to carry here, with values that are easy to lose
        // in text: fractions without a short decimal form, negatives, a very small and a large
        // coordinate. Frame 5 has three events, whose order must survive.
        var events = new Engine.Input.InputEvent[]
        {
            new() { Frame = 0, Kind = Engine.Input.InputEventKind.Pointer, Position = new(270.33334f, -0.1f), Down = true, Held = true },
            new() { Frame = 2, Kind = Engine.Input.InputEventKind.Key, Key = Engine.Input.Key.F11, Held = true },
            new() { Frame = 2, Kind = Engine.Input.InputEventKind.Touches, Touches = new[] { new Engine.Input.Touch(3, new(1e-3f, 99999f), new(-0.5f, 2f), Engine.Input.TouchPhase.Canceled) } },
            new() { Frame = 5, Kind = Engine.Input.InputEventKind.Gamepad, GamepadConnected = true, Axes = new[] { 0.1f, -1f, 1f, 0f, 0.33333334f, 0f }, Buttons = Enumerable.Range(0, 12).Select(i => i % 5 == 0).ToArray() },
            new() { Frame = 5, Kind = Engine.Input.InputEventKind.Screen, Position = new(1080, 1920) },
            new() { Frame = 5, Kind = Engine.Input.InputEventKind.FocusLost },
        };
        var stream = new MemoryStream();
        // The writer is disposed before the stream is read, so nothing it may still hold is
        // missed. The calls follow the file's own order: header, saves, events, end.
        using (var w = new ReplayFile.Writer(stream))
        {
            w.Header(new ReplayFile { ContentVersion = Version, Seed = -9, Scene = "Level_1_2", Window = true, ScreenSize = new(540, 960) });
            w.Save("Core.Vrel_Coinsystem_CoinSaveData.save", new byte[] { 1, 2, 3 });
            foreach (var e in events) w.Event(e);
            // Six frames is the least that fits, as the last event is in frame 5 and frames count
            // from 0.
            w.End(6);
        }

        var file = ReplayFile.Parse(stream.ToArray(), Version);

        // Flattens an event to text so that its arrays compare by content. .NET prints a float
        // with enough digits to tell it from its neighbours, so a rounded coordinate would show as
        // a difference.
        static string Text(Engine.Input.InputEvent e) =>
            $"{e.Frame} {e.Kind} {e.Position} {e.Down}{e.Held}{e.Up} {e.Key} [{string.Join(",", e.Touches)}] {e.GamepadConnected} [{string.Join(",", e.Axes)}] [{string.Join(",", e.Buttons)}]";
        Assert.Equal(events.Select(Text), file.Events.Select(Text));
        Assert.Equal((-9, "Level_1_2", 6, true), (file.Seed, file.Scene, file.Frames, file.Window));
        Assert.Equal(new byte[] { 1, 2, 3 }, file.Saves[0].Bytes);
        // Also holds the writer to one JSON object per line, which the parser's line numbers rely
        // on.
        Assert.All(Encoding.UTF8.GetString(stream.ToArray()).TrimEnd('\n').Split('\n'), line => Assert.StartsWith("{", line));
    }

    // Each case changes one line of the good file (index, new text; null removes it) or cuts the file.
    [Theory]
    [InlineData("cut: no end line", 8, null, 9, "the end line is missing: the file is cut short")]
    [InlineData("cut: inside a line", -1, null, 9, "is cut short (the file ends in the middle of it)")]
    [InlineData("another content version", 0, """{"cakeRunnerReplay":1,"contentVersion":"ffffffffffffffff","seed":5,"screen":[540,960],"frameSeconds":0.016666668}""", 1, "recorded on content version ffffffffffffffff, but this game's content is version 0123456789abcdef")]
    [InlineData("another format", 0, """{"cakeRunnerReplay":2}""", 1, "this game reads format 1")]
    [InlineData("not a replay", 0, """{"frames":6000,"likes":3}""", 1, "not the header of a Cake Runner replay")]
    [InlineData("frames out of order", 3, """{"frame":2,"pointer":[271.5,672],"held":true}""", 4, "frame 2 comes after frame 3; events must be in frame order")]
    [InlineData("a second pointer event in a frame", 3, """{"frame":3,"pointer":[271.5,672],"held":true}""", 4, "a second pointer event for frame 3")]
    [InlineData("absurd pointer coordinate", 3, """{"frame":4,"pointer":[1e30,672],"held":true}""", 4, "beyond any screen")]
    [InlineData("overflowing coordinate", 3, """{"frame":4,"pointer":[1e400,672],"held":true}""", 4, "beyond any screen")]
    [InlineData("absurd touch coordinate", 5, """{"frame":9,"touches":[{"id":0,"x":270,"y":-5e6,"dx":1,"dy":0,"phase":"Moved"}]}""", 6, "beyond any screen")]
    [InlineData("too many touches", 5, """{"frame":9,"touches":[{},{},{},{},{},{},{},{},{},{},{}]}""", 6, "11 touches; at most 10")]
    [InlineData("gamepad axis out of range", 6, """{"frame":10,"gamepad":{"connected":true,"axes":[0,7,0,0,0,1],"buttons":[true,false,false,false,false,false,false,false,false,false,false,false]}}""", 7, "gamepad axis 1 is 7")]
    [InlineData("absurd screen", 7, """{"frame":11,"screen":[1080,99999999]}""", 8, "a screen is 1 to 16384 whole pixels a side")]
    [InlineData("absurd frame number", 7, """{"frame":99999999999,"screen":[1080,1920]}""", 8, "\"frame\" is 99999999999; it must lie between 0 and 9999999")]
    [InlineData("absurd length", 8, """{"end":1e12}""", 9, "\"end\" must be a whole number")]
    [InlineData("no frame at all", 8, """{"end":0}""", 9, "the run recorded no frame")]
    [InlineData("ends before its last event", 8, """{"end":11}""", 9, "the run ends after 11 frames, but it has an event for frame 11")]
    [InlineData("no such key", 4, """{"frame":9,"key":"Hyper","down":true}""", 5, "\"Hyper\" is not a key")]
    [InlineData("a key given by number", 4, """{"frame":9,"key":"14","down":true}""", 5, "\"14\" is not a key")]
    [InlineData("unknown field", 3, """{"frame":4,"pointer":[271.5,672],"speed":3}""", 4, "unknown field \"speed\"")]
    [InlineData("a save name leading out of the folder", 1, """{"save":"../../etc/x.save","bytes":"AAEAAAA="}""", 2, "is not the name of a save file")]
    [InlineData("bad base64", 1, """{"save":"Core.Vrel_Coinsystem_CoinSaveData.save","bytes":"!!!"}""", 2, "\"bytes\" is not valid base64")]
    [InlineData("a save after the events", 7, """{"save":"Core.Vrel_Coinsystem_CoinSaveData.save","bytes":"AAEAAAA="}""", 8, "a save after the first input event")]
    [InlineData("not JSON", 4, """{"frame":9,"key":"N",""", 5, "is not a line of JSON")]
    public void A_broken_replay_is_refused_naming_its_line(string name, int index, string? replacement, int line, string expected)
    {
        // The name only labels the case in the test results.
        _ = name;
        var lines = GoodLines.ToList();
        byte[] bytes;
        if (index < 0)
        {
            string whole = string.Join("\n", lines);
            bytes = Encoding.UTF8.GetBytes(whole[..^5]);
        }
        else
        {
            if (replacement is null) lines.RemoveAt(index);
            else lines[index] = replacement;
            bytes = Encoding.UTF8.GetBytes(string.Join("\n", lines) + "\n");
        }

        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.Parse(bytes, Version));

        Assert.Equal(line, e.Line);
        Assert.Contains(expected, e.Problem);
    }

    [Fact]
    public void A_line_after_the_end_line_is_refused()
    {
        var e = Assert.Throws<ReplayFileException>(() => Parse(GoodLines.Append("""{"frame":70,"screen":[540,960]}""")));
        Assert.Equal(10, e.Line);
        Assert.Contains("comes after the end line", e.Problem);
    }

    [Theory]
    [InlineData("edited", "line 3: frame 2 comes after frame 147")]
    [InlineData("older", "line 1: was recorded on content version 0000000000000000")]
    [InlineData("cut", "the end line is missing: the file is cut short")]
    [InlineData("no such scene", "line 1: the scene \"Nowhere\" is not in this game's content")]
    public void The_game_refuses_a_broken_replay_in_one_line_with_exit_code_1_and_changes_nothing(string damage, string expected)
    {
        string dir = TempFolder();
        try
        {
            string file = Path.Combine(dir, "run.replay");
            // Seed and frame count are fixed because the cases below rely on where this
            // recording's first event falls.
            var recorded = GameProcess.Run(new[] { "--headless", "--bot", "--frames", "300", "--seed", "4", "--data-dir", Path.Combine(dir, "saves"), "--record", file });
            Assert.True(recorded.ExitCode == 0, recorded.Stderr);
            var lines = File.ReadAllLines(file).ToList();
            Assert.StartsWith("""{"frame":147,""", lines[1]);
            switch (damage)
            {
                case "edited": lines[2] = """{"frame":2,"pointer":[270,672],"held":true}"""; break;
                case "older": lines[0] = System.Text.RegularExpressions.Regex.Replace(lines[0], "\"contentVersion\":\"[0-9a-f]+\"", "\"contentVersion\":\"0000000000000000\""); break;
                case "cut": lines.RemoveAt(lines.Count - 1); break;
                // Works only while the header says "scene":null, as it does for a run started
                // without a scene.
                case "no such scene": lines[0] = lines[0].Replace("\"scene\":null", "\"scene\":\"Nowhere\""); break;
            }
            File.WriteAllLines(file, lines);
            // Taken after the damage, so the comparison at the end shows only what the refused
            // replay itself changed, in the replay file or in the saves.
            var before = FolderContent(dir);

            var replayed = GameProcess.Run(new[] { "--headless", "--replay", file });

            Assert.Equal(1, replayed.ExitCode);
            string error = Assert.Single(replayed.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith($"cakerunner: {file}: ", error);
            Assert.Contains(expected, error);
            Assert.Equal(before, FolderContent(dir));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData("--replay r --seed 3", "--replay takes the run's start from the recording; it cannot be used with --seed")]
    [InlineData("--replay r --bot", "cannot be used with --bot")]
    [InlineData("--replay r --record s", "cannot be used with --record")]
    [InlineData("--replay r --frames 10", "cannot be used with --frames")]
    [InlineData("--replay r --levels 2", "cannot be used with --levels")]
    [InlineData("--replay r --data-dir d", "cannot be used with --data-dir")]
    public void Replay_refuses_the_flags_the_recording_decides(string line, string expected)
    {
        // Splitting at spaces means no value in these cases may contain one. Only the command line
        // is parsed here; no game starts.
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(line.Split(' ')));
        Assert.Contains(expected, e.Message);
    }
}
