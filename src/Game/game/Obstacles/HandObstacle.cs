using System.Collections;
using Engine;
using Engine.Tweening;
using Game.CollectableManagement;
using Game.Integrations;

namespace Game.Obstacles;

/// <summary>A grabbing hand: it keeps a single cut-off cake, which flies into it and is destroyed. When it cuts
/// off several, they all bounce away and it keeps none.</summary>
public class HandObstacle : Obstacle
{
    /// <summary>Where inside the hand a grabbed cake goes.</summary>
    public Transform? collectTransform;

    public override void RemoveCollHandleRemoveDataMultiple(CollectableRemoveData data)
    {
        base.RemoveCollHandleRemoveDataMultiple(data);
        GameSounds.Play(GameSound.HandGrab);
        MakeJumpAnimationTo(data);
    }

    public override void RemoveCollHandleRemoveDataSingle(CollectableRemoveData data)
    {
        base.RemoveCollHandleRemoveDataSingle(data);
        GameSounds.Play(GameSound.HandGrab);
        var cake = data.Collectable;
        cake.CanAdd = false;
        RunRoutine(CollectRoutine(cake));
    }

    static readonly WaitSeconds GrabSeconds = new(0.5f);

    IEnumerator CollectRoutine(Collectable cake) => Grab.For(this, cake);

    // The grab as steps, its objects kept for the next cake: pull the cake in, then take it away.
    sealed class Grab : PooledRoutineBody<Grab>
    {
        HandObstacle? _hand;
        Collectable? _cake;
        bool _pulled;

        public static Grab For(HandObstacle hand, Collectable cake)
        {
            var grab = Rent();
            grab._hand = hand;
            grab._cake = cake;
            grab._pulled = false;
            return grab;
        }

        protected override bool Resume(out object? wait)
        {
            var cake = _cake!;
            if (!_pulled)
            {
                var target = _hand!.collectTransform ?? _hand.Transform;
                cake.Transform.MoveTo(target.Position, 0.5f).SetEase(Ease.OutQuad);
                _pulled = true;
                wait = GrabSeconds;
                return true;
            }
            if (cake) cake.Destroy();
            wait = null;
            return false;
        }

        protected override void Clear()
        {
            _hand = null;
            _cake = null;
        }
    }
}
