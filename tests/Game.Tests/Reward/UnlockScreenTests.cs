/*
 * Runs the unlock screen in a world of its own and checks how its pictures fill as levels are won.
 * The constructor subscribes a handler that answers progression status events with `_levelsWon`,
 * so a test sets that field first, then calls Build, activates the returned screen and steps the
 * world. Build lays out two pictures over adjoining runs, levels 0 to 3 and 4 to 6, plus one
 * effect object that starts switched off. Dispose takes the handler off before it drops the world.
 */
using Core;
using Engine;
using Engine.UI;
using Game.UI;

namespace Game.Tests.Reward;

public class UnlockScreenTests : IDisposable
{
    readonly World _world = new();
    int _levelsWon;
    /// <summary>
    /// Held in a field because Unsubscribe needs the delegate that was subscribed; the same lambda
    /// written out again would be a different one.
    /// </summary>
    readonly Action<ProgressionStatusEventArgs> _answer;

    public UnlockScreenTests()
    {
        _answer = e => e.levelIndex = _levelsWon;
        Vrel_Events_Progression_ProgressionStatusEvent.Subscribe(_answer);
    }

    public void Dispose()
    {
        Vrel_Events_Progression_ProgressionStatusEvent.Unsubscribe(_answer);
        _world.Dispose();
    }

    [Theory]
    // The percentage before each level of a run from 0, up to one past its last, and the share of one level,
    // in single precision and rounded up.
    [InlineData(1, new[] { 0, 100 }, 100)]
    [InlineData(3, new[] { 0, 34, 67, 100 }, 34)]
    [InlineData(5, new[] { 0, 20, 40, 61, 80, 100 }, 20)]
    [InlineData(7, new[] { 0, 15, 29, 43, 58, 72, 86, 100 }, 15)]
    [InlineData(10, new[] { 0, 10, 20, 31, 40, 50, 61, 70, 80, 90, 100 }, 10)]
    public void Each_level_of_a_run_adds_an_equal_share(int levels, int[] before, int share)
    {
        // One level of 3 is 33.3, so 34, and two are 66.7, so 67. The 61 in the row of 5 comes
        // from a single-precision 60 that lands a hair above, so exact arithmetic would fail that
        // row.
        var run = new unlockScreenLevelsData { from = 0, howManyLevels = levels };
        Assert.Equal(before, Enumerable.Range(0, levels + 1).Select(run.getCurrentPercent).ToArray());
        Assert.Equal(share, run.getPercent());

        // A run that starts at level 4 reads 0 for an earlier level, one share at level 5, and
        // stays at 100 past its end.
        var later = new unlockScreenLevelsData { from = 4, howManyLevels = levels };
        Assert.Equal(0, later.getCurrentPercent(3));
        Assert.Equal(before[1], later.getCurrentPercent(5));
        Assert.Equal(100, later.getCurrentPercent(4 + levels + 1));
    }

    sealed record Screen(UnlockScreenUiControl Control, UnlockScreenUiObject First, UnlockScreenUiObject Second, SceneObject Effect);

    Screen Build()
    {
        var root = new SceneObject("Unlock");
        root.SetActive(false);
        root.AddComponent<RectTransform>();
        var control = root.AddComponent<UnlockScreenUiControl>();
        var first = Picture(root, "Topping");
        var second = Picture(root, "Outfit");
        var effect = new SceneObject("Sparkles");
        effect.Transform.SetParent(root.Transform, false);
        effect.SetActive(false);
        control.indexLevelData.Add(new unlockScreenLevelsData { UnlockScreenUiObject = first, from = 0, howManyLevels = 4 });
        control.indexLevelData.Add(new unlockScreenLevelsData { UnlockScreenUiObject = second, from = 4, howManyLevels = 3 });
        control.activateEffectObject.Add(effect);
        return new Screen(control, first, second, effect);
    }

    static UnlockScreenUiObject Picture(SceneObject parent, string name)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        var picture = obj.AddComponent<UnlockScreenUiObject>();
        picture.fullImage = obj.AddComponent<Image>();
        picture.fullImage.fillMethod = ImageFillMethod.Vertical;
        picture.percent = new SceneObject("Percent").AddComponent<Text>();
        picture.percent.Transform.SetParent(obj.Transform, false);
        // At 50 percentage points a second, a level worth 25 points takes half a second to fill.
        picture.speedCalculator.speedCalculatorType = SpeedCalculatorType.Linear;
        picture.speedCalculator.speed = 50f;
        return picture;
    }

    void Step(float seconds)
    {
        // Rounds to the nearest frame, so 0.25 s is 15 frames and a product just under 1 still
        // steps once.
        for (int i = 0; i < (int)MathF.Round(seconds * 60f); i++) _world.Step(1f / 60f);
    }

    [Fact]
    public void The_picture_of_the_run_fills_from_before_the_level_to_after_it()
    {
        // Two levels won make the last one index 1, which goes from 25 to 50 in a run of 4.
        _levelsWon = 2;
        var s = Build();
        s.Control.SceneObject.SetActive(true);
        Step(0.1f);
        Assert.False(s.First.SceneObject.ActiveSelf);
        Assert.False(s.Second.SceneObject.ActiveSelf);

        while (!s.First.SceneObject.ActiveSelf) Step(1f / 60f);
        Assert.False(s.Second.SceneObject.ActiveSelf);
        // Shown for the first time, it starts from the percentage before the level.
        Assert.Equal("25%", s.First.percent!.text);
        Assert.Equal(0.25f, s.First.fullImage!.fillAmount, 2);
        Step(0.25f);
        // A quarter second adds 12.5 points, about 0.375; the range leaves room for a few frames
        // either way.
        Assert.InRange(s.First.fullImage.fillAmount, 0.3f, 0.45f);
        Step(0.5f);
        Assert.Equal("50%", s.First.percent.text);
        Assert.Equal(0.5f, s.First.fullImage.fillAmount, 3);
        Assert.False(s.Effect.ActiveSelf);
    }

    [Theory]
    // The last level of a run of 3 ends at 101: shown as 100 % and full, and the effects come on.
    [InlineData(7, "100%", 1f, true)]
    // The last of a run of 4 ends at exactly 100.
    [InlineData(4, "100%", 1f, true)]
    public void The_last_level_of_a_run_fills_the_picture_and_switches_the_effects_on(int levelsWon, string text, float fill, bool effects)
    {
        // With 7 won, index 6 starts at 67 and adds 34, which gives the 101; with 4 won, index 3
        // goes from 75 to 100.
        _levelsWon = levelsWon;
        var s = Build();
        s.Control.SceneObject.SetActive(true);
        Step(3f);
        var shown = levelsWon > 4 ? s.Second : s.First;
        Assert.True(shown.SceneObject.ActiveSelf);
        Assert.Equal(text, shown.percent!.text);
        Assert.Equal(fill, shown.fullImage!.fillAmount);
        Assert.Equal(effects, s.Effect.ActiveSelf);
    }

    [Fact]
    public void Exactly_98_percent_leaves_the_effects_off()
    {
        var s = Build();
        // With the control disabled, the range comes from the direct call below; the target 98.7
        // loses its fraction and ends at a fill of 0.98.
        s.Control.Enabled = false;
        s.Control.SceneObject.SetActive(true);
        Step(0.1f);
        s.First.InitUnlockScreen(90, 98.7f, s.Control.activateEffectObject);
        Step(1f);
        Assert.Equal(0.98f, s.First.fullImage!.fillAmount, 4);
        Assert.False(s.Effect.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]   // nothing won yet: index -1
    [InlineData(12)]  // beyond every run
    public void A_level_in_no_run_shows_nothing(int levelsWon)
    {
        // Index 11 lies past level 6, the last of the second run, and -1 lies before the first.
        _levelsWon = levelsWon;
        var s = Build();
        s.Control.SceneObject.SetActive(true);
        Step(1f);
        Assert.False(s.First.SceneObject.ActiveSelf);
        Assert.False(s.Second.SceneObject.ActiveSelf);
    }
}
