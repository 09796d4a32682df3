using System.Globalization;

namespace EndToEnd.Tests.Render;

public class FontAtlasTests
{
    [DisplayFact]
    public void A_large_text_is_drawn_from_a_nearby_size_until_its_own_atlas_is_made_then_from_that_one()
    {
        // In a process of its own: the window's native teardown does not belong in the test host.
        var r = GameProcess.RunDll(Path.Combine(AppContext.BaseDirectory, "DesktopProbe.dll"), new[] { "fonts" });
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        var values = r.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(l => l.Split('=', 2)).Where(p => p.Length == 2).ToDictionary(p => p[0], p => p[1]);
        if (values.GetValueOrDefault("font") == "none") return; // no TrueType font on this machine: the built-in one serves every size
        // 300 px falls in the 320 px step; none is made yet, so the first frame takes a small step made at once.
        Assert.True(int.Parse(values["first"], CultureInfo.InvariantCulture) < 320, r.Stdout);
        Assert.Equal("320", values["made"]);
        Assert.Equal("True", values["sameAtlas"]);
        // Drawn at the asked size either way: the stand-in measures the text within a few per cent of the real one.
        double first = double.Parse(values["firstWidth"], CultureInfo.InvariantCulture);
        double made = double.Parse(values["madeWidth"], CultureInfo.InvariantCulture);
        Assert.InRange(first / made, 0.95, 1.05);
        // A kept layout made with a stand-in is made again with the exact font, not kept as it was.
        Assert.Equal(values["waitedWidth"], values["remadeWidth"]);
    }
}
