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
        StartRoutine(CollectRoutine(cake));
    }

    static readonly WaitSeconds GrabSeconds = new(0.5f);

    IEnumerator CollectRoutine(Collectable cake)
    {
        var target = collectTransform ?? Transform;
        cake.Transform.MoveTo(target.Position, 0.5f).SetEase(Ease.OutQuad);
        yield return GrabSeconds;
        if (cake) cake.Destroy();
    }
}
