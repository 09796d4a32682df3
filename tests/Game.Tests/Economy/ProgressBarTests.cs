/*
 * Tests how progress bars turn a ratio into a displayed fill. Fill data is checked alone first:
 * SetRatio gives the target, Update moves the value there, and mapping and wrapping decide the
 * amount shown. A whole bar is then driven by static events that name it by id and fill index, and
 * must report arrival and place its handle. The remaining tests cover the sender that turns a
 * runner's position into such events, and a slider that takes whole steps.
 */
using System.Numerics;
using Core;
using Engine;
using Engine.UI;
using Game.Tests.Saves;

namespace Game.Tests.Economy;

public class ProgressBarTests
{
    /// <summary>
    /// Direct speed lets one Update reach the target, so a result can be checked without timing.
    /// The nested initializer sets the type on the calculator that the fill data already holds.
    /// </summary>
    static Vrel_UIComponents_ProgressBarFillData Fill(bool remap = false, float min = 0f, float max = 1f, bool loop = false) => new()
    {
        fillImage = new SceneObject("Fill").AddComponent<Image>(),
        remap = remap,
        remapMin = min,
        remapMax = max,
        loop = loop,
        speedCalculator = { speedCalculatorType = SpeedCalculatorType.Direct },
    };

    /// <summary>
    /// Mapping comes before wrapping. With a range of 0 to 2, 0.8 becomes 1.6 and wraps to 0.6.
    /// With 0.2 to 0.8, 0.5 becomes 0.2 + 0.5 * 0.6 = 0.5 and 1 becomes 0.8. A looping value of 3
    /// shows 0, so a whole number wraps to an empty fill, not a full one.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 1f, false, 0.4f, 0.4f)]
    [InlineData(true, 0.2f, 0.8f, false, 0.5f, 0.5f)]
    [InlineData(true, 0.2f, 0.8f, false, 1f, 0.8f)]
    [InlineData(false, 0f, 1f, true, 1.25f, 0.25f)]
    [InlineData(false, 0f, 1f, true, 3f, 0f)]
    [InlineData(true, 0f, 2f, true, 0.8f, 0.6f)]
    public void A_fill_shows_its_value_mapped_and_wrapped(bool remap, float min, float max, bool loop, float value, float shown)
    {
        using var folder = new SaveFolder();
        var fill = Fill(remap, min, max, loop);
        fill.SetRatio(value);
        fill.Update();
        Assert.Equal(shown, fill.LoopedValue, 4);
        Assert.Equal(shown, fill.fillImage!.fillAmount, 4);
    }

    [Fact]
    public void The_bar_reports_a_fill_that_arrives_at_a_new_target_and_moves_its_handle()
    {
        using var folder = new SaveFolder();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        // The markers share the canvas as parent, so their anchored x values can be compared
        // directly.
        RectTransform Marker(string name, float x)
        {
            var o = new SceneObject(name);
            o.Transform.SetParent(canvas.Transform, false);
            var r = o.AddComponent<RectTransform>();
            r.anchoredPosition = new Vector2(x, 0f);
            r.sizeDelta = Vector2.One;
            return r;
        }
        var barObject = new SceneObject("Bar");
        barObject.Transform.SetParent(canvas.Transform, false);
        barObject.SetActive(false);
        var bar = barObject.AddComponent<Vrel_UIComponents_ProgressBar>();
        bar.id = "LevelProgress";
        var fill = Fill(loop: true);
        fill.speedCalculator.speedCalculatorType = SpeedCalculatorType.Linear;
        fill.speedCalculator.speed = 2f;
        fill.setHandle = true;
        fill.handle = Marker("Knob", 0f);
        bar.fillData.Add(Fill());
        bar.fillData.Add(fill);
        bar.handleStartTransform = Marker("Start", -100f);
        bar.handleEndTransform = Marker("End", 300f);
        var reached = new List<int>();
        bar.FillEvent += reached.Add;
        barObject.SetActive(true);

        // Only the middle send counts: the first names another bar, and the last asks for fill 7
        // when the bar has fills 0 and 1. Neither may throw or be reported.
        Vrel_Events_UI_ProgressBarFillEvent.Send("Other", 0.5f, 1);
        Vrel_Events_UI_ProgressBarFillEvent.Send("LevelProgress", 1.25f, 1);
        Vrel_Events_UI_ProgressBarFillEvent.Send("LevelProgress", 0.5f, 7);
        // At speed 2 the fill needs 1.25 / 2 = 0.625 seconds. After 30 frames it stands near 1 and
        // has not arrived; by frame 50, about 0.83 seconds, it has.
        for (int i = 0; i < 30; i++) folder.World.Step(1f / 60f);
        Assert.Empty(reached);
        for (int i = 0; i < 20; i++) folder.World.Step(1f / 60f);
        Assert.Equal(new[] { 1 }, reached);
        // GetRatio gives the value before wrapping, while the handle follows the wrapped 0.25. An
        // index without a fill gives 0.
        Assert.Equal(1.25f, bar.GetRatio(1), 4);
        Assert.Equal(0f, bar.GetRatio(7));
        // A quarter of the way from the start marker to the end marker.
        Assert.Equal(bar.handleStartTransform.ScreenPosition.X + 0.25f * 400f * canvas.GetComponent<Canvas>()!.ScaleFactor, fill.handle.ScreenPosition.X, 2);

        // A target within the error of where the fill stands never leaves it: no second report.
        bar.SetRatio(1.255f, 1);
        folder.World.Step(1f / 60f);
        Assert.Single(reached);
    }

    /// <summary>
    /// The share is z divided by the track end of 200, held between 0 and 1: 50 gives 0.25, -20
    /// gives 0, and 260, which would be 1.3, gives 1.
    /// </summary>
    [Theory]
    [InlineData(50f, 0.25f)]
    [InlineData(-20f, 0f)]
    [InlineData(260f, 1f)]
    public void The_level_progress_sender_fills_the_bar_with_the_runners_share_of_the_track(float z, float expected)
    {
        using var folder = new SaveFolder();
        var sent = new List<(string, float, int)>();
        Action<string, float, int> listen = (id, ratio, index) => sent.Add((id, ratio, index));
        // The event is static, so the finally block removes the listener even when an assert
        // fails; otherwise it would go on receiving the sends of later tests.
        Vrel_Events_UI_ProgressBarFillEvent.Subscribe(listen);
        try
        {
            var runner = new SceneObject("Runner");
            var senderObject = new SceneObject("Progress");
            senderObject.SetActive(false);
            var sender = senderObject.AddComponent<Game.UI.LevelProgressFillSender>();
            sender.character = runner;
            sender.trackEndZ = 200f;
            senderObject.SetActive(true);
            // The runner is still at the origin for this frame, which makes the first send 0.
            // Moving it earlier would lose that baseline.
            folder.World.Step(1f / 60f);
            runner.Transform.Position = new Vector3(0f, 0f, z);
            folder.World.Step(1f / 60f);
            folder.World.Step(1f / 60f);
            Assert.Equal(("LevelProgress", 0f, 0), sent[0]);
            Assert.Equal(("LevelProgress", expected, 0), sent[^1]);
            // Sent when the share moves, not every frame.
            Assert.Equal(expected == 0f ? 1 : 2, sent.Count);
        }
        finally
        {
            Vrel_Events_UI_ProgressBarFillEvent.Unsubscribe(listen);
        }
    }

    [Fact]
    public void A_slider_aims_at_whole_steps()
    {
        using var folder = new SaveFolder();
        var obj = new SceneObject("Slider");
        var slider = obj.AddComponent<Slider>();
        slider.maxValue = 10f;
        var ui = obj.AddComponent<Vrel_UIComponents_SliderUI>();
        ui.slider = slider;
        ui.SetRatio(0.55f);
        // 0.55 of 10 is 5.5 and the target is cut down to 5; rounding to the nearest step would
        // give 6.
        Assert.Equal(5f, ui.targetValue);
    }
}
