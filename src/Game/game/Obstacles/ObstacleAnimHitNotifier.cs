using Engine;

namespace Game.Obstacles;

/// <summary>On an obstacle's animated part: its clip's events open and close the window in which it cuts.</summary>
public class ObstacleAnimHitNotifier : Component
{
    public void OnAnimationHit()
    {
        var obstacle = GetComponentInParent<Obstacle>();
        if (obstacle is not null) obstacle.canTrigger = true;
    }

    public void OnAnimationRelease()
    {
        var obstacle = GetComponentInParent<Obstacle>();
        if (obstacle is not null) obstacle.canTrigger = false;
    }
}
