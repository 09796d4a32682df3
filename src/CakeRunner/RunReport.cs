using System.Text;
using System.Text.Json;
using Engine.Hosting;

namespace CakeRunner;

/// <summary>The one line of JSON a <c>--frames</c> run prints: what the host did, then the game's counters.</summary>
public static class RunReport
{
    static readonly string[] FixedKeys = { "frames", "simulatedSeconds", "wallSeconds", "meanFrameMs", "worstFrameMs", "allocatedBytesPerFrame", "gcCount" };

    // Always in the line, 0 until the game reports them: likes handed out this run, the stack's worth now, the saved coins.
    static readonly string[] EconomyKeys = { "likes", "worth", "coins" };

    public static string ToJson(HostRunSummary summary, IReadOnlyDictionary<string, double> counters) =>
        ToJson(summary, counters, RunCounters.TextSnapshot());

    /// <summary>One level of the run, as the summary line lists it under <c>perLevel</c>.</summary>
    public readonly record struct LevelLine(int Level, string Scene, int Likes, int Worth, long Coins, int CakesThrown, int CakesLost, double Seconds);

    public static string ToJson(HostRunSummary summary, IReadOnlyDictionary<string, double> counters, IReadOnlyDictionary<string, string> texts) =>
        ToJson(summary, counters, texts, Array.Empty<LevelLine>());

    /// <summary>The line with <c>perLevel</c>, written when at least one level is listed.</summary>
    public static string ToJson(HostRunSummary summary, IReadOnlyDictionary<string, double> counters, IReadOnlyDictionary<string, string> texts, IReadOnlyList<LevelLine> perLevel)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteNumber("frames", summary.Frames);
            Number(w, "simulatedSeconds", Math.Round(summary.SimulatedSeconds, 6));
            Number(w, "wallSeconds", Math.Round(summary.WallSeconds, 6));
            Number(w, "meanFrameMs", Math.Round(summary.MeanFrameMilliseconds, 4));
            Number(w, "worstFrameMs", Math.Round(summary.WorstFrameMilliseconds, 4));
            Number(w, "allocatedBytesPerFrame", Math.Round(summary.AllocatedBytesPerFrame, 1));
            w.WriteNumber("gcCount", summary.GcCount);
            foreach (var (name, value) in counters)
            {
                // A counter may not overwrite what the host reports.
                string key = Array.IndexOf(FixedKeys, name) >= 0 ? "counter." + name : name;
                Number(w, key, value);
            }
            foreach (var (name, value) in texts)
            {
                if (counters.ContainsKey(name)) continue;
                string key = Array.IndexOf(FixedKeys, name) >= 0 ? "counter." + name : name;
                w.WriteString(key, value);
            }
            foreach (var key in EconomyKeys)
                if (!counters.ContainsKey(key) && !texts.ContainsKey(key)) Number(w, key, 0);
            if (perLevel.Count > 0)
            {
                w.WriteStartArray("perLevel");
                foreach (var l in perLevel)
                {
                    w.WriteStartObject();
                    w.WriteNumber("level", l.Level);
                    w.WriteString("scene", l.Scene);
                    w.WriteNumber("likes", l.Likes);
                    w.WriteNumber("worth", l.Worth);
                    w.WriteNumber("coins", l.Coins);
                    w.WriteNumber("cakesThrown", l.CakesThrown);
                    w.WriteNumber("cakesLost", l.CakesLost);
                    Number(w, "seconds", l.Seconds);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    static void Number(Utf8JsonWriter w, string name, double value)
    {
        if (double.IsFinite(value)) w.WriteNumber(name, value);
        else w.WriteNull(name);
    }
}
