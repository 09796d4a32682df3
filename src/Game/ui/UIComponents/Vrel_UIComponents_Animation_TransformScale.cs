using System.Numerics;
using Engine.Tweening;

namespace Core;

/// <summary>Scales the widget's object up from nothing to its designed local scale, and back down. Its tweens take
/// the tweening library's default ease, not <see cref="Vrel_UIComponents_AnimationBase.ease"/>.</summary>
public class Vrel_UIComponents_Animation_TransformScale : Vrel_UIComponents_AnimationBase
{
    /// <summary>The designed local scale, taken when the component is created.</summary>
    public Vector3 endScale;

    protected override void Awake()
    {
        base.Awake();
        endScale = Transform.LocalScale;
    }

    public override void SetActivateValues() => Transform.LocalScale = Vector3.Zero;

    public override void StartActivateAnimation() => Transform.ScaleTo(endScale, duration);

    public override void SetDeactivateValues()
    {
    }

    public override void StartDeactivateAnimation() => Transform.ScaleTo(Vector3.Zero, duration);
}
