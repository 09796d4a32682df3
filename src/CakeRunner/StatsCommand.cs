/*
 * Turns the analytics log, one JSON record per line, into a printed table of results per level.
 * Run finds and loads the log, Read replays its records in file order into a list of Play objects,
 * and Table groups that list by level and formats it. Read and its two field helpers report a bad
 * line by throwing FormatException, which Run turns into one error line and exit code 1. The table
 * is built only after the whole log has been read, so a damaged log prints no partial result.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Core;

namespace CakeRunner;

/// <summary>
/// <c>--stats</c>: a short table of how the levels went, read from the analytics log in the save folder (what the
/// analytics services would have reported): levels played and won, and per level the plays, the wins and, averaged
/// over the wins, the likes, the coins earned and the seconds taken.
/// <para>Exit codes: 0 with the table, or with a note when nothing is recorded yet (no log, or an empty one); 1 when
/// the log cannot be read or a line of it is not an analytics record.</para>
/// </summary>
public static class StatsCommand
{
    /// <summary>A log larger than this is not read; a player's log grows by a few hundred bytes a level.</summary>
    public const long MaxLogBytes = 64L * 1024 * 1024;

    /// <summary>
    /// One start of a level. Read adds it to the list at the Start record and fills in the rest as
    /// later records arrive, so a play that was left or lost keeps Won false and still counts as
    /// played.
    /// </summary>
    sealed class Play
    {
        public required string Level;
        public double StartSeconds;
        public double StartCoins;
        public bool Won;
        public double Likes;
        /// <summary>
        /// Null until another Start record follows, whichever level that is; Table leaves such a
        /// play out of the coin average.
        /// </summary>
        public double? CoinsAtNextStart;
        public double Seconds;
    }

    public static int Run(LaunchOptions options, TextWriter output, TextWriter error)
    {
        string path;
        try
        {
            // Must come before Path is read on the next line, since the log is looked for in the
            // folder given here.
            if (options.DataDir is not null) ApplicationDataPathProvider.PersistentDataPath = options.DataDir;
            path = Path.Join(ApplicationDataPathProvider.Path, Vrel_Analytics_Manager.FileName);
        }
        catch (InvalidOperationException noFolder)
        {
            error.WriteLine("cakerunner: " + noFolder.Message);
            return 1;
        }

        string text;
        try
        {
            if (!File.Exists(path))
            {
                // File.Exists is also false for a folder, which would otherwise be reported as an
                // empty history with exit code 0.
                if (Directory.Exists(path))
                {
                    error.WriteLine($"cakerunner: the analytics log \"{path}\" cannot be read: it is a folder, not a file");
                    return 1;
                }
                output.WriteLine($"No levels recorded yet: there is no analytics log at \"{path}\". It is written while levels are played.");
                return 0;
            }
            // Checked before reading because the whole log is held in memory as one string.
            long size = new FileInfo(path).Length;
            if (size > MaxLogBytes)
            {
                error.WriteLine($"cakerunner: the analytics log \"{path}\" is too large to read ({size} bytes; at most {MaxLogBytes})");
                return 1;
            }
            // With throwOnInvalidBytes, bad bytes raise DecoderFallbackException instead of
            // quietly becoming replacement characters.
            text = File.ReadAllText(path, new UTF8Encoding(false, throwOnInvalidBytes: true));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            error.WriteLine($"cakerunner: the analytics log \"{path}\" cannot be read: {(e is UnauthorizedAccessException ? "permission denied" : e is DecoderFallbackException ? "it is not UTF-8 text" : e.Message)}");
            return 1;
        }

        if (string.IsNullOrWhiteSpace(text))
        {
            output.WriteLine($"No levels recorded yet: the analytics log \"{path}\" is empty.");
            return 0;
        }

        var plays = new List<Play>();
        try
        {
            Read(text, plays);
        }
        catch (FormatException damaged)
        {
            error.WriteLine($"cakerunner: the analytics log \"{path}\" is damaged: {damaged.Message}");
            return 1;
        }
        output.Write(Table(path, plays));
        return 0;
    }

    static void Read(string text, List<Play> plays)
    {
        Play? open = null;
        // Unlike open, this survives a win and a new launch, so the coins of a session's last win
        // are settled by the first Start of the next session.
        Play? lastStarted = null;
        int lineNumber = 0;
        foreach (var raw in text.Split('\n'))
        {
            // Counted before blank lines are skipped, so the numbers in error messages match the
            // file.
            lineNumber++;
            var line = raw.TrimEnd('\r');
            if (line.Length == 0) continue;
            string service, name;
            JsonElement record;
            try
            {
                using var document = JsonDocument.Parse(line, new JsonDocumentOptions { MaxDepth = 8 });
                // The clone outlives the document, which is disposed at the end of this try block
                // while the record is still used below.
                record = document.RootElement.Clone();
                // The FormatException thrown here is not a JsonException, so it passes the catch
                // below with its own message.
                service = record.ValueKind == JsonValueKind.Object && record.TryGetProperty("service", out var s) && s.ValueKind == JsonValueKind.String ? s.GetString()! : throw new FormatException($"line {lineNumber}: no \"service\"");
                name = record.TryGetProperty("event", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : throw new FormatException($"line {lineNumber}: no \"event\"");
            }
            catch (JsonException bad)
            {
                throw new FormatException($"line {lineNumber} is not a JSON record ({bad.Message.Split('.')[0]})");
            }

            if (name == "initialize")
            {
                // A new launch: its clock starts again, and a level under way when the last one ended was left.
                open = null;
                continue;
            }
            // Records of other services or events are passed over, but only after showing a
            // service and an event name.
            if (service != "GameAnalytics" || name != "progression") continue;
            string status = String(record, "status", lineNumber);
            string level = String(record, "progression", lineNumber);
            double seconds = Number(record, "seconds", lineNumber);
            // A missing coins field counts as 0, while one that is present but not a number makes
            // the log damaged.
            double coins = record.TryGetProperty("coins", out _) ? Number(record, "coins", lineNumber) : 0;
            if (status == "Start")
            {
                if (lastStarted is not null) lastStarted.CoinsAtNextStart ??= coins;
                // If a play is still open it is simply replaced, and stays in the list as not won.
                open = new Play { Level = level, StartSeconds = seconds, StartCoins = coins };
                lastStarted = open;
                plays.Add(open);
            }
            else if (status == "Complete" && open is not null && open.Level == level)
            {
                open.Won = true;
                open.Likes = record.TryGetProperty("likes", out _) ? Number(record, "likes", lineNumber) : 0;
                // Start at 12.5 and Complete at 40 give 27.5 seconds; a clock that ran backwards
                // gives 0.
                open.Seconds = Math.Max(0, seconds - open.StartSeconds);
                // Closing the play makes a repeated Complete count for nothing until the level
                // starts again.
                open = null;
            }
        }
    }

    static string String(JsonElement record, string field, int line) =>
        record.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.String
            ? v.GetString()!
            : throw new FormatException($"line {line}: \"{field}\" is missing or not a text");

    static double Number(JsonElement record, string field, int line) =>
        record.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) && double.IsFinite(d)
            ? d
            : throw new FormatException($"line {line}: \"{field}\" is missing or not a number");

    static string Table(string path, List<Play> plays)
    {
        var text = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        int won = plays.Count(p => p.Won);
        text.AppendLine($"Analytics log: {path}");
        text.AppendLine($"Levels played: {plays.Count}, won: {won}");
        if (plays.Count == 0) return text.ToString();
        text.AppendLine();
        text.AppendLine(string.Format(inv, "{0,-12} {1,6} {2,5} {3,8} {4,8} {5,8}", "level", "played", "won", "likes", "coins", "seconds"));
        // Ordered by number, so level 2 comes before level 10; names without a readable number
        // share the highest key and come last, in ordinal order.
        foreach (var group in plays.GroupBy(p => p.Level).OrderBy(g => LevelNumber(g.Key)).ThenBy(g => g.Key, StringComparer.Ordinal))
        {
            var wins = group.Where(p => p.Won).ToList();
            // Average throws on an empty sequence, hence the dash for a level without wins.
            string Mean(Func<Play, double> of, string format) => wins.Count == 0 ? "-" : wins.Average(of).ToString(format, inv);
            // A level's coins are paid on its win screen, after the win is logged: known once a later level started.
            var paid = wins.Where(p => p.CoinsAtNextStart is not null).ToList();
            // A start with 100 coins followed by a next start with 130 counts as 30. The mean is
            // over the paid wins only, so it can rest on fewer plays than the likes and seconds
            // beside it.
            string coins = paid.Count == 0 ? "-" : paid.Average(p => p.CoinsAtNextStart!.Value - p.StartCoins).ToString("0", inv);
            text.AppendLine(string.Format(inv, "{0,-12} {1,6} {2,5} {3,8} {4,8} {5,8}", group.Key, group.Count(), wins.Count,
                Mean(p => p.Likes, "0"), coins, Mean(p => p.Seconds, "0.0")));
        }
        text.AppendLine();
        text.AppendLine("likes, coins and seconds are averages over the plays won; coins are those earned from a level's start to the next");
        text.AppendLine("level's start (\"-\" until a later level has started).");
        return text.ToString();
    }

    /// <summary>
    /// Gives the sort key: the number after the prefix, which may be negative. A missing prefix,
    /// trailing text or a number beyond long yields long.MaxValue.
    /// </summary>
    static long LevelNumber(string level) =>
        level.StartsWith(Vrel_Analytics_Integration_GameAnalytics.ProgressionPrefix, StringComparison.Ordinal)
        && long.TryParse(level.AsSpan(Vrel_Analytics_Integration_GameAnalytics.ProgressionPrefix.Length), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long n)
            ? n
            : long.MaxValue;
}
