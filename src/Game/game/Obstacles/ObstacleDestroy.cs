using Game.CollectableManagement;
using Game.Integrations;

namespace Game.Obstacles;

/// <summary>A destroying obstacle: every cake it cuts off bounces away, and the character is knocked back once per cut.</summary>
public class ObstacleDestroy : Obstacle
{
    public override void RemoveCollHandleRemoveDataMultiple(CollectableRemoveData data)
    {
        GameSounds.Play(GameSound.WallHit);
        MakeJumpAnimationTo(data);
        DoStopAnimation();
    }

    public override void RemoveCollHandleRemoveDataSingle(CollectableRemoveData data)
    {
        GameSounds.Play(GameSound.WallHit);
        MakeJumpAnimationTo(data);
        DoStopAnimation();
    }
}
