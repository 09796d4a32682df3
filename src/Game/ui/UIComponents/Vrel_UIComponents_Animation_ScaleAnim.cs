using System.Numerics;
using Engine.UI;
using Engine.Tweening;

namespace Core;

/// <summary>Grows the widget's rectangle from nothing to the size the scene gave it, and shrinks it back.</summary>
public class Vrel_UIComponents_Animation_ScaleAnim : Vrel_UIComponents_AnimationBase
{
    /// <summary>The designed size, taken when the component is created.</summary>
    public Vector2 endScale;

    protected override void Awake()
    {
        base.Awake();
        var rect = rectTransform;
        if (rect is not null) endScale = rect.sizeDelta;
    }

    public override void SetActivateValues()
    {
        var rect = rectTransform;
        if (rect is not null) rect.sizeDelta = Vector2.Zero;
    }

    public override void StartActivateAnimation() => rectTransform?.SizeTo(endScale, duration).SetEase(ease).SetSnapping(false);

    public override void SetDeactivateValues()
    {
    }

    public override void StartDeactivateAnimation() => rectTransform?.SizeTo(Vector2.Zero, duration).SetEase(ease).SetSnapping(false);
}
