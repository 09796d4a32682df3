using System.Text.Json;

namespace EndToEnd.Tests.Gameplay;

public class BotCommandLineTests
{
    [Fact]
    public void A_bot_run_reports_the_stack_counters_in_its_summary_line()
    {
        var result = GameProcess.Run(new[] { "--headless", "--bot", "--frames", "1500", "--seed", "3" });
        Assert.True(result.ExitCode == 0, result.Stderr);
        using var report = JsonDocument.Parse(result.LastLine);
        var root = report.RootElement;
        Assert.Equal(1500, root.GetProperty("frames").GetInt32());
        Assert.True(root.GetProperty("cakesCollected").GetDouble() > 15);
        Assert.True(root.GetProperty("stackSizeMax").GetDouble() > 15);
        Assert.True(root.GetProperty("cakesCut").GetDouble() > 0);
        Assert.True(root.TryGetProperty("stackSize", out _));
        Assert.DoesNotContain("arning", result.Stderr);
    }
}
