/*
 * Checks how marked-up text is split into runs, each with its own string, size, colour and bold
 * flag. RichText.Parse is called directly with base values and a list to fill, and the RichText
 * component is tested for keeping its runs in step with its text and colour.
 */
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class RichTextTests
{
    [Fact]
    public void Tags_become_runs_and_unknown_markup_stays_text()
    {
        var runs = new List<RichTextRun>();
        // Tags nest, and each changes only its own property: Great is bold and red at the base
        // size. The unknown tag and the unfinished one at the end join the space before them in a
        // single run.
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
        // The first closer ends the bold run. The second has nothing to close, so it stays in the
        // text.
        text.text = "<b>5</b></b>";
        Assert.Equal("5</b>", text.PlainText);
        text.text = "<color=green>ok</color>!";
        Assert.Equal(Color.Green, text.Runs[0].Color);

        // Fading the widget fades tagged and untagged runs alike, reusing the parsed strings.
        var first = text.Runs[0].Text;
        text.color = new Color(1, 1, 0, 0.5f);
        // A colour tag keeps its own red, green and blue and takes only the alpha from the widget,
        // while the untagged run takes the whole colour.
        Assert.Equal(new Color(0, 1, 0, 0.5f), text.Runs[0].Color);
        Assert.Equal(new Color(1, 1, 0, 0.5f), text.Runs[1].Color);
        Assert.Same(first, text.Runs[0].Text);
        Assert.NotNull(text.RectTransform);
    }

    [Fact]
    public void Text_without_tags_is_one_run_of_the_text_itself_and_colour_names_ignore_case()
    {
        var runs = new List<RichTextRun>();
        var counter = "1250 <coins>";
        RichText.Parse(counter, 40f, Color.White, false, runs);
        // Checks for the same string object, not an equal one: text without known tags must pass
        // through without a copy.
        Assert.Same(counter, Assert.Single(runs).Text);

        // The list still holds the run from the call above, and exactly three are expected, so
        // Parse has to replace its contents. The three-digit #00f reads as full blue.
        RichText.Parse("<color=RED>a</color><color=Grey>b</color><color=#00f>c</color>", 40f, Color.White, false, runs);
        Assert.Equal(new[] { Color.Red, Color.Gray, Color.Blue }, runs.Select(r => r.Color));
    }
}
