/*
 * Tests the stations that change cakes and the likes bubbles that show the gain. Cakes move along
 * Z through trigger boxes at Z 10, where an adding station activates a hidden item and an upgrade
 * gate raises items by a rung. What an adding station gains goes to its bubble and to the total in
 * LikesLedger. Other tests call the bubble creator directly for its ids, its spare bubbles and the
 * number shown. Cakes here start at 2 likes, with a hidden cream worth 5 where one is given.
 */
using System.Numerics;
using Core;
using Engine;
using Game.CakeItems;
using Game.CakeStations;
using Game.Likes;

namespace Game.Tests.Economy;

public class StationTests
{
    static readonly CakeItemType[] Sponge = { CakeItemType.Cake };
    static readonly CakeItemType[] Cream = { CakeItemType.Cream };

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_adding_station_serves_a_cake_once_on_entry_or_on_exit(bool continuously)
    {
        using var f = new EconomyFixture();
        var station = f.Station<CakeItemAddingStation>(new Vector3(0f, 1f, 10f), s => { s.cakeItemType = CakeItemType.Cream; s.processItemsContinuously = continuously; });
        var cake = f.Cake("Cake", new Vector3(0f, 1f, 6f), Sponge, Cream);
        f.Step();
        Assert.Equal(2, cake.GetCurrentValue());

        f.MoveTo(cake, 10f);
        // Inside the station: served at once only when serving continuously.
        Assert.Equal(continuously ? 7 : 2, cake.GetCurrentValue());
        // A station that does not serve continuously keeps the cake in CakeItemsToProcess until it
        // leaves the box.
        Assert.Equal(continuously ? 0 : 1, station.CakeItemsToProcess.Count);

        f.MoveTo(cake, 14f);
        Assert.Equal(7, cake.GetCurrentValue());
        Assert.Empty(station.CakeItemsToProcess);
        // Both totals hold the gain of 5 alone, not the cake's full worth of 2 + 5 = 7.
        Assert.Equal(5, station.LikesCounter!.TargetValue);
        Assert.Equal(5, LikesLedger.HandedOut);
    }

    [Fact]
    public void The_likes_bubble_is_made_at_the_first_cake_served_even_with_no_gain_and_then_adds_up()
    {
        using var f = new EconomyFixture();
        var station = f.Station<CakeItemAddingStation>(new Vector3(0f, 1f, 10f), s => { s.cakeItemType = CakeItemType.Cream; s.processItemsContinuously = true; });
        var plain = f.Cake("Plain", new Vector3(0f, 1f, 6f), Sponge, Array.Empty<CakeItemType>());
        f.Step();
        Assert.Null(station.LikesCounter);
        Assert.Empty(LikesFeedbackCreator.Instance.LikesFeedbacks);

        f.MoveTo(plain, 14f);
        var bubble = station.LikesCounter;
        Assert.NotNull(bubble);
        // The plain cake has no cream to activate, so it gains 0, yet being served is enough to
        // make the bubble.
        Assert.Equal(0, bubble!.TargetValue);
        // Height 5 is the station's own 1 plus the 4 of the fixture's counter point.
        Assert.Equal(new Vector3(0f, 5f, 10f), bubble.Transform.Position);
        Assert.Equal("", Assert.Single(LikesFeedbackCreator.Instance.LikesFeedbacks).Key);

        var creamless = f.Cake("Creamless", new Vector3(0f, 1f, 6f), Sponge, Cream);
        f.MoveTo(creamless, 14f);
        // The station keeps its bubble between cakes, so the total is 0 + 5 and no second bubble
        // appears.
        Assert.Same(bubble, station.LikesCounter);
        Assert.Equal(5, bubble.TargetValue);
        // The shown number counts up to the new total.
        f.Step(90);
        Assert.Equal("5", bubble.textCounter!.counterText!.text);
    }

    [Fact]
    public void Fresh_bubble_ids_follow_the_counter_and_a_free_id_is_kept()
    {
        using var f = new EconomyFixture();
        var creator = LikesFeedbackCreator.Instance;
        creator.CreateLikesFeedback();
        creator.CreateLikesFeedback();
        creator.CreateLikesFeedback();
        // The first bubble takes one try. The second and third take two each, because their
        // starting id is already in use, so they get the counter's values 2 and 4 and leave it at
        // 5. The keys are sorted so that the check does not depend on dictionary order.
        Assert.Equal(new[] { "", "2", "4" }, creator.LikesFeedbacks.Keys.Order(StringComparer.Ordinal));
        // The ids are passed by ref because the creator may replace them: the caller must read the
        // variable afterwards to learn the id in use.
        string free = "station", taken = "2";
        creator.CreateLikesFeedback(ref free);
        creator.CreateLikesFeedback(ref taken);
        Assert.Equal("station", free);
        // Each try raises the counter: 6 for "station", 7 for the taken "2", 8 for "7".
        Assert.Equal("7", taken);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_bubble_made_ahead_shows_its_number_as_a_bubble_made_at_the_hit_does(bool madeAhead)
    {
        using var f = new EconomyFixture();
        var creator = LikesFeedbackCreator.Instance;
        LikesFeedback? spare = null;
        if (madeAhead)
        {
            spare = creator.MakeSpare();
            f.Step(3);
            // A spare must stay inactive through ordinary frames until it is handed over.
            Assert.False(spare!.SceneObject.ActiveSelf);
        }
        creator.DoFeedbackAnim(new Vector3(1f, 2f, 30f), 12, spare);
        var bubble = Assert.Single(creator.LikesFeedbacks).Value;
        // A given spare becomes the bubble itself, while null makes the creator supply one. Either
        // way exactly one bubble is registered.
        Assert.Equal(madeAhead, ReferenceEquals(spare, bubble));
        // A single frame must be enough for the whole number to show.
        f.Step();
        Assert.Equal("12", bubble.textCounter!.counterText!.text);
    }

    [Fact]
    public void A_popped_bubble_counts_up_to_its_likes_and_they_join_the_runs_tally()
    {
        using var f = new EconomyFixture();
        LikesFeedbackCreator.Instance.DoFeedbackAnim(new Vector3(1f, 2f, 30f), 12);
        var bubble = Assert.Single(LikesFeedbackCreator.Instance.LikesFeedbacks).Value;
        Assert.Equal(new Vector3(1f, 2f, 30f), bubble.Transform.Position);
        Assert.Equal(12, bubble.TargetValue);
        // The tally takes the likes during the call, before any frame has run, so it does not wait
        // for the display.
        Assert.Equal(12, LikesLedger.HandedOut);
        f.Step(90);
        Assert.Equal("12", bubble.textCounter!.counterText!.text);
    }

    [Fact]
    public void An_upgrade_gate_moves_items_one_rung_on_entry_pulses_the_cake_and_stops_at_the_last_level()
    {
        using var f = new EconomyFixture();
        var gate = f.Station<CakeItemUpgradeStation>(new Vector3(0f, 1f, 10f));
        int upgrades = 0;
        Action<CakeItemUpgradeStation, CakeItemsController> count = (_, _) => upgrades++;
        // The event is static, so the handler is removed in the finally block; left in place it
        // would keep counting the upgrades of other tests.
        CakeItemUpgradeStation.CakeUpgraded += count;
        try
        {
            var cake = f.Cake("Cake", new Vector3(0f, 1f, 6f), Sponge, Cream);
            // With the box's near face at 9.5 and a radius of 0.4, contact begins past 9.1, so the
            // cake enters at 9.25. Only a few frames pass before the asserts, which catches the
            // pulse while it is still running.
            f.MoveTo(cake, 9.5f);
            Assert.Equal(4, cake.GetCurrentValue());
            Assert.Equal(1, cake.CurrentUpgradeLevel);
            // The pulse: out to 1.3 times over a tenth of a second and back.
            Assert.True(cake.Transform.LocalScale.X > 1.05f, $"scale {cake.Transform.LocalScale.X}");
            f.Step(30);
            Assert.Equal(1f, cake.Transform.LocalScale.X, 3);

            f.MoveTo(cake, 14f);
            // Each pass crosses the gate twice, back and forth, so the first entry plus 2 * 2 more
            // gives 5 upgrades.
            for (int pass = 0; pass < 2; pass++)
            {
                f.MoveTo(cake, 6f);
                f.MoveTo(cake, 14f);
            }
            // Every entry upgrades and pulses; the level stops at maxUpgradeLevel - 1 and the items at their last rung.
            Assert.Equal(5, upgrades);
            // The level can pass the items: it goes on from 1 to 2 while the sponge, having two
            // rungs, stays at 4.
            Assert.Equal(2, cake.CurrentUpgradeLevel);
            Assert.Equal(4, cake.GetCurrentValue());
        }
        finally
        {
            CakeItemUpgradeStation.CakeUpgraded -= count;
        }
    }

    [Fact]
    public void The_stations_animation_bool_is_true_while_cakes_stream_in()
    {
        using var f = new EconomyFixture();
        var animatorObject = new SceneObject("Arch");
        var animator = animatorObject.AddComponent<Engine.Animation.Animator>();
        animator.controller = new Engine.Animation.AnimatorController { parameters = { new Engine.Animation.AnimatorParameter { name = "doAnim", kind = Engine.Animation.AnimatorParameterKind.Bool } } };
        var station = f.Station<CakeItemAddingStation>(new Vector3(0f, 1f, 10f), s => { s.cakeItemType = CakeItemType.Cream; s.animator = animator; });
        // At 9.6 the cake stands inside the box from the first frame, so no move is needed to set
        // the station off.
        var cake = f.Cake("Cake", new Vector3(0f, 1f, 9.6f), Sponge, Cream);
        f.Step(3);
        Assert.True(animator.GetBool("doAnim"));
        f.Step(20);
        // The cake has not left the box, so the bool follows recent arrivals and not mere
        // presence.
        Assert.False(animator.GetBool("doAnim"));
    }
}
