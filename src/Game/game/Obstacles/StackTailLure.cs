using System.Numerics;
using Core;
using Engine;
using Game.CollectableManagement;

namespace Game.Obstacles;

/// <summary>
/// The bait a chasing obstacle runs after: every frame it stands on the ground under the far end of the carried
/// stack while that end is within <see cref="range"/> of <see cref="home"/> (measured across the ground), and back
/// at <see cref="home"/> otherwise. A pursuer that chases it therefore goes for the last cake of a passing stack
/// and trots back to its place once the runner is gone, or once it has had its bite.
/// </summary>
public class StackTailLure : Component
{
    /// <summary>Where the chaser waits; the lure's own starting place when unset.</summary>
    public Transform? home;

    /// <summary>How far from home, in world units across the ground, the far end of the stack draws the chaser.</summary>
    public float range = 8f;

    /// <summary>The chaser; while it is full after a bite the lure stays home.</summary>
    public DogObstacle? dog;

    Vector3 _start;

    /// <summary>True while the lure stands under the stack's far end.</summary>
    public bool IsLured { get; private set; }

    protected override void Awake() => _start = Transform.Position;

    protected override void LateUpdate()
    {
        var homePosition = home is not null ? home.Position : _start;
        var spot = homePosition;
        IsLured = false;
        if (!CollectableHolder.IsNull && float.IsFinite(range) && (dog is null || !dog.IsFull))
        {
            var stack = CollectableHolder.Instance.collectableList;
            if (stack.Count > 0 && stack[^1])
            {
                var tail = stack[^1].Transform.Position;
                var across = new Vector2(tail.X - homePosition.X, tail.Z - homePosition.Z);
                if (across.LengthSquared() <= range * range)
                {
                    spot = new Vector3(tail.X, homePosition.Y, tail.Z);
                    IsLured = true;
                }
            }
        }
        Transform.Position = spot;
    }
}
