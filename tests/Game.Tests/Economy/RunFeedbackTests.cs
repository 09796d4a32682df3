/*
 * Runs a stack of three cakes through an upgrade gate, then takes cakes away, and records the
 * feedback events sent meanwhile. A holder keeps the stack, the gate upgrades the cakes, and a
 * RunFeedbackSender answers with praise or a warning. The events are static, so the test listens
 * from before the set-up until its finally block.
 */
using System.Numerics;
using Core;
using Engine;
using Engine.Physics;
using Game.CakeItems;
using Game.CakeStations;
using Game.CollectableManagement;
using Game.UI;

namespace Game.Tests.Economy;

public class RunFeedbackTests
{
    [Fact]
    public void Praise_for_a_long_stack_through_an_upgrade_gate_once_per_pass_and_a_warning_for_lost_cakes()
    {
        using var f = new EconomyFixture();
        var sent = new List<FeedbackType>();
        Action<FeedbackType, float> listen = (type, _) => sent.Add(type);
        Vrel_Events_Feedback_FeedbackEvent.Subscribe(listen);
        try
        {
            var hand = new SceneObject("Hand");
            hand.Transform.Position = new Vector3(0f, 1f, -40f);
            var holderObject = new SceneObject("Holder");
            holderObject.SetActive(false);
            var holder = holderObject.AddComponent<CollectableHolder>();
            holder.hand = hand;
            holderObject.SetActive(true);
            var senderObject = new SceneObject("Feedback");
            senderObject.SetActive(false);
            var sender = senderObject.AddComponent<RunFeedbackSender>();
            // The stack built below has exactly three cakes, so the limit counts as reached at
            // equality.
            sender.longStack = 3;
            senderObject.SetActive(true);
            f.Station<CakeItemUpgradeStation>(new Vector3(0f, 1f, 10f));
            // The holder starts its count on its first frame.
            f.Step();
            var cakes = new List<CakeItemsController>();
            for (int i = 0; i < 3; i++)
            {
                // Cakes start at -20, -23 and -26, and 200 frames of 0.25 carry them 50 units, to
                // 30, 27 and 24, all past the gate at 10. They enter it 12 frames apart.
                var cake = f.Cake("Cake" + i, new Vector3(0f, 1f, -20f - 3f * i), new[] { CakeItemType.Cake }, Array.Empty<CakeItemType>());
                var collectable = cake.SceneObject.AddComponent<Collectable>();
                collectable.collectableBaseData.collider = cake.GetComponent<SphereCollider>();
                holder.AddCollectableToList(collectable);
                cakes.Add(cake);
            }
            // An active holder lays the stack out itself, which would fight the positions set by
            // hand below.
            holder.IsActive = false;
            f.Step();
            // The whole stack through the gate: praised once, not once per cake.
            for (int frame = 0; frame < 200; frame++)
            {
                foreach (var cake in cakes) cake.Transform.Position += new Vector3(0f, 0f, 0.25f);
                f.Step();
            }
            Assert.Equal(new[] { FeedbackType.VeryGood }, sent);

            // Cakes leaving a stack that is held still (not laid out) are no warning.
            holder.RemoveCollectable(1);
            // Removing index 1 also takes the cake behind it, so three become one.
            Assert.Single(holder.collectableList);
            Assert.Equal(new[] { FeedbackType.VeryGood }, sent);
            holder.IsActive = true;
            holder.RemoveCollectable(0);
            // The warning is there straight after the removal, with no frame run.
            Assert.Equal(FeedbackType.Warning, sent[^1]);
        }
        finally
        {
            Vrel_Events_Feedback_FeedbackEvent.Unsubscribe(listen);
        }
    }
}
