using Game.CollectableManagement;

namespace Game.Obstacles;

/// <summary>A destroying obstacle: every cake it cuts off bounces away, and the character is knocked back once per cut.</summary>
public class ObstacleDestroy : Obstacle
{
    public override void RemoveCollHandleRemoveDataMultiple(CollectableRemoveData data)
    {
        MakeJumpAnimationTo(data);
        DoStopAnimation();
    }

    public override void RemoveCollHandleRemoveDataSingle(CollectableRemoveData data)
    {
        MakeJumpAnimationTo(data);
        DoStopAnimation();
    }
}
