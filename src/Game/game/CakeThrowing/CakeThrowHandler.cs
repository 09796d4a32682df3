using System.Collections;
using Engine;
using Engine.Tweening;
using Game.CakeItems;
using Game.CollectableManagement;
using Game.Integrations;

namespace Game.CakeThrowing;

/// <summary>
/// Throws its cake at a target: the cake leaves the stack for good, jumps onto the target's hit point while its
/// visual turns to the hit point's rotation, hits halfway through the jump, slides one unit back off the target and
/// comes to rest at the target's stop point, where it stays until the level is unloaded. About 1.3 s in all, in
/// game time.
/// </summary>
public class CakeThrowHandler : Component
{
    static readonly WaitSeconds HalfJump = Wait.Seconds(0.15f);
    static readonly WaitSeconds Slide = Wait.Seconds(0.5f);

    /// <summary>The cake's visual child, which turns during the flight.</summary>
    public Transform? gfxObject;

    /// <summary>True from the throw on.</summary>
    public bool IsThrown { get; private set; }

    /// <summary>Cakes thrown in this run, for the run summary.</summary>
    public static int ThrownCount { get; internal set; }

    public void Throw(CakeTarget cakeTarget)
    {
        var holder = GetComponentInParent<CollectableHolder>();
        if (holder is null)
        {
            Log.Error("No collectable holder found ", SceneObject);
            return;
        }
        // Counted before the stack hears of it, so that its listeners can tell a throw from a cut.
        IsThrown = true;
        ThrownCount++;
        GameSounds.Play(GameSound.Throw);
        var collectable = GetComponent<Collectable>();
        if (collectable is not null)
        {
            holder.RemoveCollectable(collectable);
            collectable.CanAdd = false;
        }
        StartRoutine(DoThrowRoutine((CakeThrowableTarget)cakeTarget));
    }

    IEnumerator DoThrowRoutine(CakeThrowableTarget target)
    {
        yield return null;
        var hit = target.cakeHitPosition ?? target.Transform;
        Transform.JumpTo(hit.Position, 0.5f, 1, 0.3f);
        if (gfxObject is not null) gfxObject.RotateTo(hit.Rotation, 0.3f);
        yield return HalfJump;

        var items = GetComponent<CakeItemsController>();
        target.OnHit(items?.CurrentUpgrade ?? "", items is null ? 0 : items.GetCurrentValue());
        yield return HalfJump;

        Transform.MoveTo(hit.Position - hit.Forward, 0.5f).SetEase(Ease.Linear);
        yield return Slide;

        var stop = target.cakeStopPos ?? hit;
        Transform.MoveTo(stop.Position, 0.5f).SetEase(Ease.Linear);
        if (gfxObject is not null) gfxObject.RotateTo(stop.Rotation, 0.5f).SetEase(Ease.Linear);
    }
}
