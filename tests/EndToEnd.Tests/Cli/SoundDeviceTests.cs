using System.Text.Json;
using EndToEnd.Tests.Render;

namespace EndToEnd.Tests.Cli;

/// <summary>A window on a machine without sound plays on silently and says so in one information line; nothing
/// of the sound library's own complaints reaches the console.</summary>
public class SoundDeviceTests
{
    [DisplayFact]
    public void A_window_without_an_audio_device_plays_on_and_says_so_once_at_info_level()
    {
        // A machine with neither a sound server nor a sound card, whatever this one has.
        var noSound = new Dictionary<string, string?> { ["XDG_RUNTIME_DIR"] = Path.GetTempPath(), ["PULSE_SERVER"] = null };
        if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcmC*p").Any()) return;

        var quiet = GameProcess.Run(new[] { "--frames", "30" }, noSound);
        Assert.True(quiet.ExitCode == 0, $"exit {quiet.ExitCode}: {quiet.Stderr}");
        Assert.Equal("", quiet.Stderr.Trim());
        using (var summary = JsonDocument.Parse(quiet.LastLine))
            Assert.Equal(30, summary.RootElement.GetProperty("frames").GetInt32());

        var told = GameProcess.Run(new[] { "--frames", "30", "--log-level", "info" }, noSound);
        Assert.Equal(0, told.ExitCode);
        string all = told.Stdout + "\n" + told.Stderr;
        var line = Assert.Single(all.Split('\n'), l => l.Contains("No sound"));
        Assert.Equal("No sound: this machine has no sound card and no sound server; the game plays on silently.", line.Trim());
        Assert.DoesNotContain("ALSA", all);
        Assert.DoesNotContain("AUDIO:", all);
    }
}
