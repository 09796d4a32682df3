using Engine;

namespace Game.Obstacles;

/// <summary>Marks an obstacle part; it has no behaviour.</summary>
public class ObstacleRemover : Component
{
}
