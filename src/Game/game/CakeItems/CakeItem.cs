using Engine;

namespace Game.CakeItems;

/// <summary>
/// One item of a cake (its container, the cake, cream, a topping) with a ladder of upgrades. A rung is shown by
/// switching its target objects on and every other rung's off.
/// </summary>
public class CakeItem : Component
{
    public CakeItemType cakeItemType;

    /// <summary>The rungs, lowest first. Never empty in authored data.</summary>
    public List<CakeItemUpgradeData> upgradeData = new();

    CakeItemUpgradeData? _currentUpgrade;

    /// <summary>The id of the rung shown, or none before the item is set up.</summary>
    public string? CurrentUpgrade { get; private set; }

    /// <summary>The rung shown, or none.</summary>
    public CakeItemUpgradeData? CurrentUpgradeData => _currentUpgrade;

    public void SetUpgrade(CakeItemUpgradeType targetUpgradeType)
    {
        CakeItemUpgradeData? entry = null;
        foreach (var data in upgradeData)
        {
            if (data.upgradeType.Equals(targetUpgradeType)) { entry = data; break; }
        }
        if (entry is null)
        {
            Log.Error("Target upgrade type cannot found : " + targetUpgradeType?.id, SceneObject);
            return;
        }
        if (ReferenceEquals(entry, _currentUpgrade)) return;
        _currentUpgrade = entry;
        WorthChanges.Bump();
        CurrentUpgrade = entry.upgradeType.id;
        foreach (var data in upgradeData)
        {
            if (ReferenceEquals(data, entry)) continue;
            foreach (var target in data.targets)
                if (target) target.SetActive(false);
        }
        foreach (var target in entry.targets)
            if (target) target.SetActive(true);
    }

    /// <summary>Shows the rung at that level, or the last rung for a ladder shorter than that.</summary>
    public void SetUpgrade(int upgradeLevel)
    {
        if (upgradeData.Count == 0) return;
        SetUpgrade(upgradeData[Math.Clamp(upgradeLevel, 0, upgradeData.Count - 1)].upgradeType);
    }

    /// <summary>One rung up; nothing on the last rung or before the item is set up.</summary>
    public void Upgrade()
    {
        if (_currentUpgrade is null) return;
        int index = upgradeData.IndexOf(_currentUpgrade);
        if (index < 0 || index >= upgradeData.Count - 1) return;
        SetUpgrade(upgradeData[index + 1].upgradeType);
    }

    public int GetLikesWorth() => _currentUpgrade?.likesWorth ?? 0;
}
