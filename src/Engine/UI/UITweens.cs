using System.Numerics;
using Engine.Rendering;
using Engine.Tweening;

namespace Engine.UI;

/// <summary>Tweens of widgets: colour and alpha of texts and images, group alpha, fill amount, anchored position
/// and size. None of them allocates.</summary>
public static class UITweens
{
    public static Tween ColorTo(this Graphic graphic, Color end, float durationSeconds) => RenderTweens.ColorTarget(graphic, end, durationSeconds);

    /// <summary>Tweens the alpha of the graphic's colour, keeping red, green and blue.</summary>
    public static Tween FadeTo(this Graphic graphic, float alpha, float durationSeconds) => RenderTweens.AlphaTarget(graphic, alpha, durationSeconds);

    public static Tween FadeTo(this CanvasGroup group, float alpha, float durationSeconds) =>
        Tween.To(group, static o => ((CanvasGroup)o).alpha, static (o, a) => ((CanvasGroup)o).alpha = a, alpha, durationSeconds);

    public static Tween FillAmountTo(this Image image, float end, float durationSeconds) =>
        Tween.To(image, static o => ((Image)o).fillAmount, static (o, f) => ((Image)o).fillAmount = f, end, durationSeconds);

    public static Tween AnchoredPositionTo(this RectTransform rect, Vector2 end, float durationSeconds) =>
        Tween.To(rect, static o => ((RectTransform)o).anchoredPosition, static (o, p) => ((RectTransform)o).anchoredPosition = p, end, durationSeconds);

    /// <summary>Tweens <see cref="RectTransform.sizeDelta"/>, the size for rectangles whose anchors meet.</summary>
    public static Tween SizeTo(this RectTransform rect, Vector2 end, float durationSeconds) =>
        Tween.To(rect, static o => ((RectTransform)o).sizeDelta, static (o, s) => ((RectTransform)o).sizeDelta = s, end, durationSeconds);

    public static Tween ValueTo(this Slider slider, float end, float durationSeconds) =>
        Tween.To(slider, static o => ((Slider)o).value, static (o, v) => ((Slider)o).value = v, end, durationSeconds);
}
