using Engine;

namespace Game.CakeItems;

/// <summary>
/// The items of one cake. Items on active objects when the cake is made are its starting items; the inactive ones
/// wait, hidden, for an adding station. Upgrades raise the cake's level (up to <see cref="maxUpgradeLevel"/> − 1)
/// and move every active item one rung up its own ladder. The cake's value is the likes of its active items.
/// </summary>
public class CakeItemsController : Component
{
    /// <summary>Number of levels; they run from 0 to this − 1.</summary>
    [ValueRange(1)] public int maxUpgradeLevel = 3;

    /// <summary>Item types activated whenever the cake is upgraded.</summary>
    public List<CakeItemType> typesToAddOnUpgrade = new();

    readonly List<CakeItem> _hiddenCakeItems = new();
    readonly List<CakeItem> _createdCakeItems = new();
    readonly List<CakeItem> _scratch = new();

    /// <summary>The rung given to items that become active.</summary>
    public int CurrentUpgradeLevel { get; private set; }

    /// <summary>The upgrade id of the first active item: the cake's upgrade for hit effects.</summary>
    public string? CurrentUpgrade { get; private set; }

    public IReadOnlyList<CakeItem> HiddenCakeItems => _hiddenCakeItems;

    public IReadOnlyList<CakeItem> CreatedCakeItems => _createdCakeItems;

    /// <summary>The controllers of <paramref name="world"/> that have woken and are not destroyed, in the order they
    /// woke: on active and inactive objects alike, enabled or not.</summary>
    public static IReadOnlyList<CakeItemsController> Awoken(World world) => AwokenOf(world);

    static List<CakeItemsController> AwokenOf(World world) => world.GetService(static _ => new AwokenControllers()).List;

    sealed class AwokenControllers
    {
        public readonly List<CakeItemsController> List = new();
    }

    // The list this controller joined when it woke, left when it is destroyed.
    List<CakeItemsController>? _awokenIn;

    protected override void Awake()
    {
        _awokenIn = AwokenOf(World.Current);
        _awokenIn.Add(this);
        _scratch.Clear();
        SceneObject.GetComponentsInChildren(true, _scratch);
        foreach (var item in _scratch)
            if (IsActiveUnderThis(item.SceneObject)) AddCakeItemToCreatedItems(item);
        foreach (var item in _scratch)
            if (!_createdCakeItems.Contains(item)) _hiddenCakeItems.Add(item);
        _scratch.Clear();
    }

    // Judged by the objects' own switches up to this one: while a hierarchy is being switched on, the children
    // below this object may not be marked active in the hierarchy yet when this runs.
    bool IsActiveUnderThis(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (!t.SceneObject.ActiveSelf) return false;
            if (t.SceneObject == SceneObject) return true;
        }
        return true;
    }

    // A cake gone no longer counts in a worth summed before.
    protected override void OnDestroy()
    {
        _awokenIn?.Remove(this);
        _awokenIn = null;
        WorthChanges.Bump();
    }

    void AddCakeItemToCreatedItems(CakeItem item)
    {
        _hiddenCakeItems.Remove(item);
        _createdCakeItems.Add(item);
        WorthChanges.Bump();
        item.SetUpgrade(CurrentUpgradeLevel);
        CurrentUpgrade = _createdCakeItems[0].CurrentUpgrade;
    }

    /// <summary>Activates one hidden item of that type, the last in hierarchy order; nothing if none is left.</summary>
    public void ActivateCakeItem(CakeItemType cakeItemType)
    {
        for (int i = _hiddenCakeItems.Count - 1; i >= 0; i--)
        {
            if (_hiddenCakeItems[i].cakeItemType != cakeItemType) continue;
            AddCakeItemToCreatedItems(_hiddenCakeItems[i]);
            return;
        }
    }

    public void UpgradeCakeItems()
    {
        CurrentUpgradeLevel = Math.Min(CurrentUpgradeLevel + 1, maxUpgradeLevel - 1);
        foreach (var item in _createdCakeItems) item.Upgrade();
        // A cake authored without any starting item has no upgrade to report.
        if (_createdCakeItems.Count > 0) CurrentUpgrade = _createdCakeItems[0].CurrentUpgrade;
        foreach (var type in typesToAddOnUpgrade) ActivateCakeItem(type);
    }

    /// <summary>The sum of the likes of the active items.</summary>
    public int GetCurrentValue()
    {
        int sum = 0;
        var items = _createdCakeItems;
        for (int i = 0; i < items.Count; i++) sum += items[i].GetLikesWorth();
        return sum;
    }
}
