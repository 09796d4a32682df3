using Engine;

namespace Game.CakeItems;

/// <summary>One rung of an item's upgrade ladder: the objects that show it and what it is worth.</summary>
[Serializable]
public sealed class CakeItemUpgradeData
{
    public CakeItemUpgradeType upgradeType = new();

    /// <summary>Shown while this rung is current, hidden otherwise (a target shared with the current rung stays shown).</summary>
    public List<SceneObject> targets = new();

    public int likesWorth;
}
