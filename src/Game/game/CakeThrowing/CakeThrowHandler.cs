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
        RunRoutine(DoThrowRoutine((CakeThrowableTarget)cakeTarget));
    }

    IEnumerator DoThrowRoutine(CakeThrowableTarget target) => ThrowFlight.For(this, target);

    // The flight as steps, its objects kept for the next throw: a finale throws a cake every few frames.
    sealed class ThrowFlight : PooledRoutineBody<ThrowFlight>
    {
        CakeThrowHandler? _handler;
        CakeThrowableTarget? _target;
        Transform? _hit;
        int _step;

        public static ThrowFlight For(CakeThrowHandler handler, CakeThrowableTarget target)
        {
            var flight = Rent();
            flight._handler = handler;
            flight._target = target;
            flight._step = 0;
            return flight;
        }

        protected override bool Resume(out object? wait)
        {
            var handler = _handler!;
            var target = _target!;
            switch (_step++)
            {
                case 0:
                    wait = null;
                    return true;
                case 1:
                    var hit = _hit = target.cakeHitPosition ?? target.Transform;
                    handler.Transform.JumpTo(hit.Position, 0.5f, 1, 0.3f);
                    if (handler.gfxObject is not null) handler.gfxObject.RotateTo(hit.Rotation, 0.3f);
                    wait = HalfJump;
                    return true;
                case 2:
                    var items = handler.GetComponent<CakeItemsController>();
                    target.OnHit(items?.CurrentUpgrade ?? "", items is null ? 0 : items.GetCurrentValue());
                    wait = HalfJump;
                    return true;
                case 3:
                    handler.Transform.MoveTo(_hit!.Position - _hit.Forward, 0.5f).SetEase(Ease.Linear);
                    wait = Slide;
                    return true;
                case 4:
                    var stop = target.cakeStopPos ?? _hit!;
                    handler.Transform.MoveTo(stop.Position, 0.5f).SetEase(Ease.Linear);
                    if (handler.gfxObject is not null) handler.gfxObject.RotateTo(stop.Rotation, 0.5f).SetEase(Ease.Linear);
                    break;
            }
            wait = null;
            return false;
        }

        protected override void Clear()
        {
            _handler = null;
            _target = null;
            _hit = null;
        }
    }
}
