using Engine;

namespace Core;

/// <summary>A follower of a target set in the scene; the offset is taken on its first frame.</summary>
public class Vrel_Movement_Follow_Follower : Vrel_Movement_Follow_FollowerBase
{
    public Transform? target;

    protected override void Start() => Target = target;
}
