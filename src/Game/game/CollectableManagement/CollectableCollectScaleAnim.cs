using System.Numerics;
using Engine.Tweening;

namespace Game.CollectableManagement;

/// <summary>The cake's visual swells to <see cref="targetScale"/> and back to its normal size.</summary>
public class CollectableCollectScaleAnim : CollectableCollectAnimation
{
    public Vector3 targetScale = new(1.2f);

    // Shared by every cake's pulse: the animation rides along as the tween's state.
    static readonly Action<CollectableCollectScaleAnim> ShrinkBackOf = static a => a.ShrinkBack();
    float _halfSeconds;

    /// <summary>Returns the swell, the running pulse. The way back starts when the swell ends and is not tracked: a new
    /// pulse leaves it running, and the new swell, made later and so stepped later, overrides it while both run.</summary>
    public override Tween DoAnimTween(float animStrength, float animDuration)
    {
        if (gfx is null) return default;
        _halfSeconds = animStrength * animDuration * 0.5f;
        return gfx.ScaleTo(targetScale, _halfSeconds).SetEase(Ease.Linear).OnComplete(ShrinkBackOf, this);
    }

    void ShrinkBack()
    {
        if (gfx is not null) gfx.ScaleTo(Vector3.One, _halfSeconds).SetEase(Ease.Linear);
    }
}
