using System.Numerics;
using Core;
using Engine;
using Engine.Physics;
using Engine.UI;
using Game.CakeItems;
using Game.CollectableManagement;
using Game.Likes;

namespace Game.Tests.Economy;

public class WorthTests
{
    [Fact]
    public void The_worth_is_the_carried_cakes_value_every_frame_and_leaves_with_a_removed_cake()
    {
        using var f = new EconomyFixture();
        var hand = new SceneObject("Hand");
        var holderObject = new SceneObject("Holder");
        holderObject.SetActive(false);
        var holder = holderObject.AddComponent<CollectableHolder>();
        holder.hand = hand;
        var worth = holderObject.AddComponent<CollectablesWorthHandler>();
        var panel = holderObject.AddComponent<Vrel_UIComponents_GenericText>();
        panel.plainText = holderObject.AddComponent<Text>();
        worth.likesWorthPanel = panel;
        holderObject.SetActive(true);
        f.Step();
        Assert.Equal((0, "0"), (worth.CurrentWorth, panel.text));

        var cakes = new List<CakeItemsController>();
        for (int i = 0; i < 3; i++)
        {
            var cake = f.Cake("Cake" + i, new Vector3(0f, 1f, 20f + 3f * i), new[] { CakeItemType.Cake }, new[] { CakeItemType.Cream });
            var collectable = cake.SceneObject.AddComponent<Collectable>();
            collectable.collectableBaseData.collider = cake.GetComponent<SphereCollider>();
            holder.AddCollectableToList(collectable);
            cakes.Add(cake);
        }
        f.Step();
        Assert.Equal((6, "6"), (worth.CurrentWorth, panel.text));

        // A station changes a value without changing the stack: the next frame shows it.
        cakes[1].ActivateCakeItem(CakeItemType.Cream);
        f.Step();
        Assert.Equal(11, worth.CurrentWorth);

        holder.RemoveCollectable(cakes[2].GetComponent<Collectable>()!);
        f.Step();
        Assert.Equal((9, "9"), (worth.CurrentWorth, panel.text));

        // An upgrade, then a carried cake destroyed: each shows in the next frame's worth.
        int before = worth.CurrentWorth;
        cakes[0].UpgradeCakeItems();
        f.Step();
        Assert.Equal(cakes[0].GetCurrentValue() + cakes[1].GetCurrentValue(), worth.CurrentWorth);
        Assert.True(worth.CurrentWorth > before);
        EngineObject.Destroy(cakes[1].SceneObject);
        f.Step();
        f.Step();
        Assert.Equal((cakes[0].GetCurrentValue(), cakes[0].GetCurrentValue().ToString()), (worth.CurrentWorth, panel.text));
    }
}
