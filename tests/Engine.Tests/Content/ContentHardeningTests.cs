using System.Text;

namespace Engine.Tests.Content;

/// <summary>Damaged or hostile content is reported as one line naming the file, the place and the problem, both by
/// validation and when the game loads it, and nothing it asks for is allocated past a sane size.</summary>
public class ContentHardeningTests
{
    /// <summary>The text as UTF-8 with every "¤" replaced by the single Latin-1 byte 0xE9.</summary>
    static byte[] Latin1At(string text) =>
        Encoding.UTF8.GetBytes(text).SelectMany(b => b == 0xC2 ? Array.Empty<byte>() : b == 0xA4 ? new byte[] { 0xE9 } : new[] { b }).ToArray();

    [Theory]
    [InlineData("Scenes/Menu.scene.json", "{ \"objects\": [\n  { \"name\": \"Caf¤\" } ] }", "line 2, column 17")]
    [InlineData("Scenes/Menu.scene.json", "// menu\n{ \"objects\": [ { \"na¤me\": \"A\" } ] }", "line 2, column 21")]
    [InlineData("Templates/Cake.template.json", "{ \"root\": { \"name\": \"Cake\", \"tag\": \"¤\" } }", "line 1, column 37")]
    [InlineData("Resources/Settings.json", "{ \"type\": \"ContentSampleAsset\", \"fields\": { \"title\": \"cr¤me\" } }", "line 1, column 57")]
    [InlineData("build.json", "{ \"scenes\": [\"Men¤\"] }", "line 1, column 18")]
    public void A_file_that_is_not_UTF8_is_one_problem_with_its_line_and_column(string file, string text, string where)
    {
        using var folder = new ContentFolder();
        folder.WriteBytes(file, Latin1At(text));
        Assert.Equal(new[] { $"content/{file}: not UTF-8 text at {where} (byte 0xE9); save the file as UTF-8" }, folder.Validate());
    }

    [Fact]
    public void A_scene_that_is_not_UTF8_fails_to_load_with_that_line_and_no_transcoding_error()
    {
        using var folder = new ContentFolder();
        folder.WriteBytes("Scenes/Menu.scene.json", Latin1At("{ \"objects\": [ { \"name\": \"Caf¤\" } ] }"));
        folder.Mount();
        using var log = Log.Capture();
        var scene = folder.World.Scenes.LoadSceneNow("Menu")!;
        Assert.Empty(scene.RootObjects);
        var error = Assert.Single(log.AtLeast(LogLevel.Error));
        Assert.Equal("content/Scenes/Menu.scene.json: not UTF-8 text at line 1, column 30 (byte 0xE9); save the file as UTF-8",
            Assert.IsType<Engine.Content.ContentException>(error.Exception).Message);
    }
}
