/*
 * Turns the inherited pulse into a hop that ends at the local position recorded on waking.
 */
using System.Numerics;
using Engine.Tweening;

namespace Game.CollectableManagement;

/// <summary>The cake's visual hops once and lands where it started.</summary>
public class CollectableCollectJumpAnim : CollectableCollectAnimation
{
    public float jumpStrength;

    Vector3 _gfxStartPosition;

    protected override void Awake()
    {
        base.Awake();
        // Read once, so a hop that replaces one cut off in mid-air still lands at the rest
        // position.
        if (gfx is not null) _gfxStartPosition = gfx.LocalPosition;
    }

    public override Tween DoAnimTween(float animStrength, float animDuration)
    {
        if (gfx is null) return default;
        // Strength scales height and time alike: 0.6 with a 1 second duration lasts 0.6 seconds.
        return gfx.LocalJumpTo(_gfxStartPosition, jumpStrength * animStrength, 1, animStrength * animDuration);
    }
}
