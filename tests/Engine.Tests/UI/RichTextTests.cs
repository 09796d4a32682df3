using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class RichTextTests
{
    [Fact]
    public void Tags_become_runs_and_unknown_markup_stays_text()
    {
        var runs = new List<RichTextRun>();
        RichText.Parse("x<size=60>2</size> <color=#FF0000><b>Great</b>!</color> <i>a<b", 40f, Color.White, false, runs);
        Assert.Equal(new[]
        {
            new RichTextRun("x", 40f, Color.White, false),
            new RichTextRun("2", 60f, Color.White, false),
            new RichTextRun(" ", 40f, Color.White, false),
            new RichTextRun("Great", 40f, Color.Red, true),
            new RichTextRun("!", 40f, Color.Red, false),
            new RichTextRun(" <i>a<b", 40f, Color.White, false),
        }, runs);
    }

    [Fact]
    public void Runs_follow_text_changes_and_unmatched_closers_are_text()
    {
        using var world = new World();
        var text = new SceneObject("t").AddComponent<RichText>();
        text.text = "<b>5</b></b>";
        Assert.Equal("5</b>", text.PlainText);
        text.text = "<color=green>ok";
        Assert.Equal(Color.Green, Assert.Single(text.Runs).Color);
        Assert.NotNull(text.RectTransform);
    }
}
