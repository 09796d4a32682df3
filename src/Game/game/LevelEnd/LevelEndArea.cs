using Engine;

namespace Game.LevelEnd;

/// <summary>The level's end point: where the character goes when cakes are left after the last multiplier section.</summary>
public class LevelEndArea : Component
{
    public Transform? endTransform;
}
