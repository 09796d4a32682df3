/*
 * Checks how a cake and its items climb their upgrade rungs, how hidden items join, and what the
 * cake is worth. CakeBuilder assembles the hierarchy while its root is inactive, and Build
 * switches it on, so the controller starts with every item in place and sorts them into created
 * and hidden ones. Tests then call UpgradeCakeItems or ActivateCakeItem and read the level, the
 * rung names and the two lists. Rung names follow the pattern name plus index, such as "Base1".
 */
using Engine;
using Game.CakeItems;

namespace Game.Tests.Gameplay;

public class CakeItemTests
{
    /// <summary>Builds a cake whose items each have rungs "{name}{i}" worth i+1 likes, each rung shown by its own child
    /// and by the item's own object (shared by all rungs).</summary>
    sealed class CakeBuilder
    {
        readonly SceneObject _root = new("Cake");
        /// <summary>
        /// The root stays inactive until Build, so nothing on the cake starts while items are still
        /// being added.
        /// </summary>
        public CakeBuilder() => _root.SetActive(false);

        public CakeBuilder Item(string name, CakeItemType type, int rungs, bool active = true)
        {
            var obj = new SceneObject(name);
            obj.Transform.SetParent(_root.Transform, false);
            var item = obj.AddComponent<CakeItem>();
            item.cakeItemType = type;
            for (int i = 0; i < rungs; i++)
            {
                var look = new SceneObject(name + i);
                look.Transform.SetParent(obj.Transform, false);
                // The item's own object is a target of every rung, next to a child that belongs to
                // this rung alone. The worth rises with the index: 10, 20, then 30.
                item.upgradeData.Add(new CakeItemUpgradeData
                {
                    upgradeType = new CakeItemUpgradeType(name + i),
                    targets = { obj, look },
                    likesWorth = (i + 1) * 10,
                });
            }
            // The active state decides which list the item ends in: inactive ones are found later
            // in HiddenCakeItems.
            obj.SetActive(active);
            return this;
        }

        public CakeItemsController Build(params CakeItemType[] addOnUpgrade)
        {
            // The controller is added and given its types before the root is activated, so both
            // are present when it first runs.
            var c = _root.AddComponent<CakeItemsController>();
            c.typesToAddOnUpgrade.AddRange(addOnUpgrade);
            _root.SetActive(true);
            return c;
        }
    }

    static CakeItem Item(CakeItemsController c, string name) => c.SceneObject.Transform.Find(name)!.SceneObject.GetComponent<CakeItem>()!;

    /// <summary>
    /// The last row separates the two limits: after five upgrades the cake is at level 2 while an
    /// item with two rungs stays on Base1.
    /// </summary>
    [Theory]
    // upgrades, rungs of the item: the level stops at 2 (three levels), the item at its last rung.
    [InlineData(0, 3, 0, "Base0")]
    [InlineData(2, 3, 2, "Base2")]
    [InlineData(5, 3, 2, "Base2")]
    [InlineData(5, 2, 2, "Base1")]
    public void Upgrades_stop_at_the_last_level_and_the_last_rung(int upgrades, int rungs, int level, string rung)
    {
        using var world = new World();
        var cake = new CakeBuilder().Item("Base", CakeItemType.Cake, rungs).Build();
        for (int i = 0; i < upgrades; i++) cake.UpgradeCakeItems();
        Assert.Equal(level, cake.CurrentUpgradeLevel);
        Assert.Equal(rung, cake.CurrentUpgrade);
        // With a single item, the cake must report that item's rung and not a name worked out from
        // its own level.
        Assert.Equal(Item(cake, "Base").CurrentUpgrade, cake.CurrentUpgrade);
    }

    [Theory]
    [InlineData(3, "Cream2", 30)]
    [InlineData(2, "Cream1", 20)]
    public void An_item_activated_after_two_upgrades_starts_on_rung_two_or_its_last(int rungs, string rung, int worth)
    {
        using var world = new World();
        // Cream is hidden during both upgrades and misses them, so its starting rung has to come
        // from the cake's level, capped at its own last rung.
        var cake = new CakeBuilder().Item("Base", CakeItemType.Cake, 3).Item("Cream", CakeItemType.Cream, rungs, active: false).Build();
        cake.UpgradeCakeItems();
        cake.UpgradeCakeItems();
        // Only Base2 counts here. The hidden cream adds its worth once activated: 30 + 30 = 60
        // with three rungs, 30 + 20 = 50 with two.
        Assert.Equal(30, cake.GetCurrentValue());
        cake.ActivateCakeItem(CakeItemType.Cream);
        var cream = Item(cake, "Cream");
        Assert.Equal(rung, cream.CurrentUpgrade);
        Assert.True(cream.SceneObject.ActiveSelf);
        Assert.Equal(30 + worth, cake.GetCurrentValue());
    }

    [Fact]
    public void A_rung_shows_its_targets_and_hides_the_others_but_not_a_shared_one()
    {
        using var world = new World();
        var cake = new CakeBuilder().Item("Top", CakeItemType.Topping, 3).Build();
        var top = Item(cake, "Top");
        // A local function, so the children are looked at afresh on every call.
        string Shown() => string.Join(",", top.SceneObject.Transform.Children.Where(c => c.SceneObject.ActiveSelf).Select(c => c.Name));
        Assert.Equal("Top0", Shown());
        top.Upgrade();
        Assert.Equal("Top1", Shown());
        // The first call reaches Top2 and the second finds no further rung. It must leave Top2
        // showing instead of hiding it.
        top.Upgrade();
        top.Upgrade();
        Assert.Equal("Top2", Shown());
        // The item's object is listed by the hidden rungs as well as the shown one. If hiding came
        // last, the whole item would be switched off.
        Assert.True(top.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_missing_rung_logs_and_leaves_the_item_as_it_was()
    {
        using var world = new World();
        var cake = new CakeBuilder().Item("Top", CakeItemType.Topping, 2).Build();
        var top = Item(cake, "Top");
        using var log = Log.Capture();
        top.SetUpgrade(new CakeItemUpgradeType("Rainbow"));
        var line = Assert.Single(log.Entries);
        Assert.Equal((LogLevel.Error, "Target upgrade type cannot found : Rainbow"), (line.Level, line.Message));
        Assert.Same(top.SceneObject, line.Context);
        // The unknown name must be noticed before anything is changed, so the item keeps its rung.
        Assert.Equal("Top0", top.CurrentUpgrade);
    }

    [Fact]
    public void Activation_takes_the_last_hidden_item_of_the_type_one_per_call()
    {
        using var world = new World();
        var cake = new CakeBuilder()
            .Item("Base", CakeItemType.Cake, 1)
            .Item("CreamA", CakeItemType.Cream, 1, active: false)
            .Item("Cherry", CakeItemType.Topping, 1, active: false)
            .Item("CreamB", CakeItemType.Cream, 1, active: false)
            .Build();
        // The hidden list follows the order in which the children were added, which is what makes
        // CreamB the last cream.
        Assert.Equal(new[] { "CreamA", "Cherry", "CreamB" }, cake.HiddenCakeItems.Select(i => i.Name).ToArray());

        cake.ActivateCakeItem(CakeItemType.Cream);
        cake.ActivateCakeItem(CakeItemType.Cream);
        // No hidden cream is left for this third call. It must change nothing, and above all not
        // take Cherry, which is of another type.
        cake.ActivateCakeItem(CakeItemType.Cream);
        // New items are appended in order of activation, so CreamB comes before CreamA.
        Assert.Equal(new[] { "Base", "CreamB", "CreamA" }, cake.CreatedCakeItems.Select(i => i.Name).ToArray());
        Assert.Equal(new[] { "Cherry" }, cake.HiddenCakeItems.Select(i => i.Name).ToArray());
    }

    [Fact]
    public void An_upgrade_adds_its_item_types_at_the_new_level()
    {
        using var world = new World();
        var cake = new CakeBuilder().Item("Base", CakeItemType.Cake, 3).Item("Cherry", CakeItemType.Topping, 3, active: false).Build(CakeItemType.Topping);
        cake.UpgradeCakeItems();
        // The upgrade raises the level from 0 to 1 and Cherry joins on rung 1, not on rung 0. It
        // is not upgraded a second time for having joined during the same call.
        Assert.Equal(new[] { "Base1", "Cherry1" }, cake.CreatedCakeItems.Select(i => i.CurrentUpgrade).ToArray());
    }

    [Fact]
    public void A_cake_without_active_items_is_worth_nothing_and_survives_an_upgrade()
    {
        using var world = new World();
        var cake = new CakeBuilder().Item("Cream", CakeItemType.Cream, 2, active: false).Build();
        Assert.Equal(0, cake.GetCurrentValue());
        cake.UpgradeCakeItems();
        // With no created item there is nothing to read a rung from, so the answer is null and not
        // an exception.
        Assert.Null(cake.CurrentUpgrade);
    }

    [Fact]
    public void The_catalogue_is_read_from_its_resource_path()
    {
        var holder = new CakeUpgradeTypeHolder { upgradeTypes = { "Vanilla", "Chocolate" } };
        // The registry is static and outlives this test, hence the finally that takes the entry
        // out again even when a check fails.
        Resources.Register("CakeUpgradeTypeHolder", holder);
        try
        {
            // The list comes from the registered holder alone; the "x" of the asking instance
            // plays no part.
            Assert.Equal(new[] { "Vanilla", "Chocolate" }, new CakeItemUpgradeType("x").ReadAndGetUpgradeTypes());
            // Two separate instances count as equal when their names match.
            Assert.Equal(new CakeItemUpgradeType("Vanilla"), new CakeItemUpgradeType("Vanilla"));
            // An instance without a name must still give a hash code, 0, instead of throwing.
            Assert.Equal(0, new CakeItemUpgradeType().GetHashCode());
        }
        finally { Resources.Unregister("CakeUpgradeTypeHolder"); }
    }
}
