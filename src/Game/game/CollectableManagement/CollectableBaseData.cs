using Engine.Physics;

namespace Game.CollectableManagement;

/// <summary>What the stack needs to know of a cake: its slot length, its place in the stack and its trigger volume.</summary>
[Serializable]
public sealed class CollectableBaseData
{
    /// <summary>The length of one slot of the stack, in world units.</summary>
    public float collectableSize = 1.6f;

    /// <summary>The position in the stack, -1 when not in it. Not renumbered when other cakes leave.</summary>
    public int CollectableIndex { get; set; } = -1;

    public Collider? collider;

    public bool IsCollected => CollectableIndex != -1;
}
