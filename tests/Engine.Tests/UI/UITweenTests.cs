/*
 * Runs widget tweens by stepping a World by hand, so that each check falls at a known time. One
 * test takes tweens past their end and compares the final values; the other destroys the target
 * midway and checks that the tween ends without a warning.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using static Engine.Tests.UI.UITestScene;

namespace Engine.Tests.UI;

public class UITweenTests
{
    [Fact]
    public void Widget_tweens_end_exactly_on_their_values()
    {
        using var world = new World();
        var canvas = Canvas(world, 1080, 1920);
        var image = Widget<Image>(canvas, "Fill", new Vector2(100, 100), new Vector2(50, 50));
        image.fillMethod = ImageFillMethod.Horizontal;
        image.fillAmount = 0f;
        var text = Widget<Text>(canvas, "Label", new Vector2(0, 0), new Vector2(50, 50));
        var group = canvas.SceneObject.AddComponent<CanvasGroup>();

        image.FillAmountTo(1f, 0.5f);
        image.RectTransform.AnchoredPositionTo(new Vector2(300, 400), 0.5f);
        image.RectTransform.SizeTo(new Vector2(10, 20), 0.5f);
        text.ColorTo(Color.Red, 0.5f);
        image.FadeTo(0.25f, 0.5f);
        // Linear easing makes the midpoint predictable: 0.25 s of 0.5 s takes alpha from 1 to 0.5.
        group.FadeTo(0f, 0.5f).SetEase(Ease.Linear);
        world.Step(0.25f);
        Assert.Equal(0.5f, group.alpha, 4);
        // Brings the total to 1 s, twice the duration, so an overshoot or a stop short of the
        // target would show in the comparisons below.
        for (int i = 0; i < 3; i++) world.Step(0.25f);

        Assert.Equal(1f, image.fillAmount);
        Assert.Equal(new Vector2(300, 400), image.RectTransform.anchoredPosition);
        Assert.Equal(new Vector2(10, 20), image.RectTransform.sizeDelta);
        Assert.Equal(Color.Red, text.color);
        Assert.Equal(new Color(1, 1, 1, 0.25f), image.color);
        Assert.Equal(0f, group.alpha);
    }

    [Fact]
    public void A_tween_on_a_destroyed_widget_stops_quietly()
    {
        using var world = new World();
        var canvas = Canvas(world, 1080, 1920);
        var image = Widget<Image>(canvas, "Coin", new Vector2(100, 100), new Vector2(50, 50));
        using var log = Log.Capture();
        var tween = image.FillAmountTo(0f, 1f);
        world.Step(0.1f);
        // Only 0.1 s of the 1 s tween has run, so it can't have become inactive by finishing.
        EngineObject.Destroy(image.SceneObject);
        world.Step(0.1f);
        world.Step(0.1f);
        Assert.False(tween.IsActive);
        Assert.Empty(log.AtLeast(LogLevel.Warning));
    }
}
