using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Core;

/// <summary>
/// The full-screen overlay that covers the swap of one bundle for the next. Its translucency group's alpha of 1
/// covers the screen, 0 leaves it clear. It sits on a canvas sorted above every other, so it covers the whole window,
/// interface included, and it never catches the pointer. A fader made without an authored overlay builds one.
/// </summary>
public class Fader : Vrel_Patterns_SingletonMono<Fader>
{
    /// <summary>Above any canvas the game authors.</summary>
    public const int OverlaySortingOrder = 30000;

    Tween _fade;

    public CanvasGroup? CanvasGroup { get; private set; }

    protected override void UseThisInsteadOfAwake()
    {
        CanvasGroup = SceneObject.GetComponent<CanvasGroup>() ?? BuildOverlay();
    }

    /// <summary>Sets the colour, then tweens the group's alpha from where it is to <paramref name="target"/>.</summary>
    public void DoFade(float target, float duration)
    {
        SetColor();
        if (CanvasGroup is null) return;
        if (_fade.IsActive) _fade.Kill();
        _fade = CanvasGroup.FadeTo(target, duration);
    }

    public void FadeIn(float duration) => DoFade(1f, duration);

    public void FadeOut(float duration) => DoFade(0f, duration);

    /// <summary>Gives the first image under the group the development settings' fade colour.</summary>
    public void SetColor()
    {
        if (CanvasGroup is null) return;
        var image = CanvasGroup.GetComponentInChildren<Image>(includeInactive: true);
        if (image is not null) image.color = Vrel_GameManagement_GameManager.DevelopmentSettings?.fadeColor ?? Color.Black;
    }

    CanvasGroup BuildOverlay()
    {
        if (SceneObject.GetComponent<Canvas>() is null) SceneObject.AddComponent<Canvas>().sortingOrder = OverlaySortingOrder;
        var rect = SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.sizeDelta = Vector2.Zero;
        var group = SceneObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.blocksRaycasts = false;
        var image = SceneObject.GetComponent<Image>() ?? SceneObject.AddComponent<Image>();
        image.raycastTarget = false;
        return group;
    }
}
