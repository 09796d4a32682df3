using Engine;

namespace Core;

/// <summary>A follower whose target a target getter finds: when it is created, and again on every frame in which
/// it has no live target (the followed object was destroyed, or was not there yet).</summary>
public class Vrel_Movement_Follow_FollowerWithTarget : Vrel_Movement_Follow_FollowerBase
{
    public Vrel_TargetSystem_TargetGetter? targetGetter;

    protected override void Awake() => FindTarget();

    protected override void Update()
    {
        if (!HasLiveTarget) FindTarget();
    }

    void FindTarget()
    {
        if (targetGetter is null) return;
        var found = targetGetter.GetTarget<Transform>();
        if (found is not null) Target = found;
    }
}
