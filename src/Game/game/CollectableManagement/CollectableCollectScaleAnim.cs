using System.Numerics;
using Engine.Tweening;

namespace Game.CollectableManagement;

/// <summary>The cake's visual swells to <see cref="targetScale"/> and back to its normal size.</summary>
public class CollectableCollectScaleAnim : CollectableCollectAnimation
{
    public Vector3 targetScale = new(1.2f);

    public override Tween DoAnimTween(float animStrength, float animDuration)
    {
        if (gfx is null) return default;
        var visual = gfx;
        float half = animStrength * animDuration * 0.5f;
        var grow = visual.ScaleTo(targetScale, half).SetEase(Ease.Linear);
        grow.OnComplete(() =>
        {
            // The way back is kept as the running pulse, so a new wave replaces it instead of fighting it.
            Tween = visual.ScaleTo(Vector3.One, half).SetEase(Ease.Linear);
        });
        return grow;
    }
}
