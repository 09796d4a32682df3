/*
 * Checks that a run recorded without a window ends in the same summary when it is replayed. The
 * test lets the bot play 420 frames in one game process, which writes the recording, then starts a
 * second process on that recording alone. Both last output lines pass through Counts before they
 * are compared, since timing and memory figures differ from run to run.
 */
using System.Text.Json.Nodes;

namespace EndToEnd.Tests.Render;

public class ReplayWindowTests
{
    [DisplayFact]
    public void A_headless_recording_replayed_in_the_window_gives_the_same_counts()
    {
        string dir = Path.Combine(Path.GetTempPath(), "cakerunner-replay-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string file = Path.Combine(dir, "run.replay");
            var recorded = GameProcess.Run(new[] { "--headless", "--bot", "--frames", "420", "--seed", "12", "--data-dir", Path.Combine(dir, "saves"), "--record", file });
            Assert.True(recorded.ExitCode == 0, recorded.Stderr);

            var replayed = GameProcess.Run(new[] { "--replay", file });

            Assert.True(replayed.ExitCode == 0, replayed.Stderr);
            Assert.Equal(Counts(recorded.LastLine), Counts(replayed.LastLine));
            // Two summaries could also agree by both lacking the game's figures, so one of them is
            // asked for by name.
            Assert.Contains("\"cakesCollected\"", replayed.LastLine);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>The summary line without the figures of the clock and the heap.</summary>
    static string Counts(string line)
    {
        var o = JsonNode.Parse(line)!.AsObject();
        foreach (var field in new[] { "wallSeconds", "meanFrameMs", "worstFrameMs", "allocatedBytesPerFrame", "gcCount" }) o.Remove(field);
        return o.ToJsonString();
    }
}
