using System.Numerics;
using Engine.UI;
using Engine.Tweening;

namespace Core;

/// <summary>Slides the widget in from <see cref="startPosition"/> (anchored position, canvas units, y down) to
/// where the scene placed it, and back out.</summary>
public class Vrel_UIComponents_Animation_MoveAtOpenAnim : Vrel_UIComponents_AnimationBase
{
    public Vector2 startPosition;

    /// <summary>The designed anchored position (z 0), taken when the component is created.</summary>
    public Vector3 endPosition;

    protected override void Awake()
    {
        base.Awake();
        var rect = rectTransform;
        if (rect is not null) endPosition = new Vector3(rect.anchoredPosition, 0f);
    }

    public override void SetActivateValues()
    {
        var rect = rectTransform;
        if (rect is not null) rect.anchoredPosition = startPosition;
    }

    public override void StartActivateAnimation() =>
        rectTransform?.AnchoredPositionTo(new Vector2(endPosition.X, endPosition.Y), duration).SetEase(ease).SetSnapping(false);

    public override void SetDeactivateValues()
    {
    }

    public override void StartDeactivateAnimation() =>
        rectTransform?.AnchoredPositionTo(startPosition, duration).SetEase(ease).SetSnapping(false);
}
