/*
 * Tests that the worth shown for a holder equals the value of the cakes it carries. A
 * CollectablesWorthHandler sits on the holder's object, and its CurrentWorth and text panel are
 * read after stepping a frame. The first test changes the stack and the cakes in turn and follows
 * the number. The second builds a mixed subtree and compares the worth with a separate walk over
 * its controllers.
 */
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
        // Three cakes at 2 each make 6; their hidden creams count for nothing yet.
        Assert.Equal((6, "6"), (worth.CurrentWorth, panel.text));

        // A station changes a value without changing the stack: the next frame shows it.
        cakes[1].ActivateCakeItem(CakeItemType.Cream);
        f.Step();
        // The cream activated on cake 1 adds its 5 to the 6.
        Assert.Equal(11, worth.CurrentWorth);

        holder.RemoveCollectable(cakes[2].GetComponent<Collectable>()!);
        f.Step();
        // Cake 2 takes its 2 away, leaving 2 for cake 0 and 2 + 5 for cake 1.
        Assert.Equal((9, "9"), (worth.CurrentWorth, panel.text));

        // An upgrade, then a carried cake destroyed: each shows in the next frame's worth.
        int before = worth.CurrentWorth;
        // Cake 0 goes from 2 to 4 on its second rung, which lifts the worth from 9 to 11.
        cakes[0].UpgradeCakeItems();
        f.Step();
        Assert.Equal(cakes[0].GetCurrentValue() + cakes[1].GetCurrentValue(), worth.CurrentWorth);
        Assert.True(worth.CurrentWorth > before);
        EngineObject.Destroy(cakes[1].SceneObject);
        // Two frames run before this check. Cake 0 alone remains, and cake 1 is not read again
        // once destroyed.
        f.Step();
        f.Step();
        Assert.Equal((cakes[0].GetCurrentValue(), cakes[0].GetCurrentValue().ToString()), (worth.CurrentWorth, panel.text));
    }

    // The worth counts what a walk of the holder's subtree finds on active objects: controllers below other
    // children, disabled ones and the holder's own; not those of free cakes or under inactive objects.
    [Fact]
    public void The_worth_counts_the_controllers_in_the_holders_active_subtree_wherever_they_sit()
    {
        using var f = new EconomyFixture();
        var holderObject = new SceneObject("Holder");
        holderObject.SetActive(false);
        var holder = holderObject.AddComponent<CollectableHolder>();
        holder.hand = new SceneObject("Hand");
        var worth = holderObject.AddComponent<CollectablesWorthHandler>();
        holderObject.SetActive(true);
        var cakes = new[] { CakeItemType.Cake };
        var none = Array.Empty<CakeItemType>();

        // Each cake's likes are a different power of ten, so the digits of the total tell which
        // controllers were counted and how often.
        var carried = f.Cake("Carried", new Vector3(0f, 1f, 20f), cakes, none, likes: 1);
        var collectable = carried.SceneObject.AddComponent<Collectable>();
        collectable.collectableBaseData.collider = carried.GetComponent<SphereCollider>();
        var disabled = f.Cake("Disabled", Vector3.Zero, cakes, none, likes: 10);
        // Only the controller is switched off; its object stays active, so its 10 still counts.
        disabled.Enabled = false;
        disabled.Transform.SetParent(carried.Transform, false);
        var deep = f.Cake("Deep", Vector3.Zero, cakes, none, likes: 100);
        var shelf = new SceneObject("Shelf");
        shelf.Transform.SetParent(holderObject.Transform, false);
        new SceneObject("Board").Transform.SetParent(shelf.Transform, false);
        // GetChild(0) is the board, which puts the cake three levels below the holder.
        deep.Transform.SetParent(shelf.Transform.GetChild(0), false);
        var hidden = f.Cake("Hidden", Vector3.Zero, cakes, none, likes: 1000);
        var box = new SceneObject("Box");
        box.Transform.SetParent(holderObject.Transform, false);
        hidden.Transform.SetParent(box.Transform, false);
        // The hidden cake keeps its own active flag and is left out because its parent is
        // inactive.
        box.SetActive(false);
        f.Cake("Free", new Vector3(0f, 1f, 60f), cakes, none, likes: 10000);
        // The holder's own controller takes the items below it as its own: the deep cake's item counts twice.
        holderObject.AddComponent<CakeItemsController>();

        // The carried cake joins after the holder's own controller was added, and its items are
        // not taken by that controller: it counts once, as 1.
        holder.AddCollectableToList(collectable);
        f.Step();
        int walked = holderObject.GetComponentsInChildren<CakeItemsController>().Sum(c => c.GetCurrentValue());
        // The total is 211: 1 carried, 10 disabled, 100 deep and 100 again through the holder's
        // controller. The hidden 1000 and the free 10000 are absent.
        Assert.Equal(1 + 10 + 100 + 100, walked);
        Assert.Equal(walked, worth.CurrentWorth);
    }
}
