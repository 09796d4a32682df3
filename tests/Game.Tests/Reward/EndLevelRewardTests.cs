/*
 * Tests the win screen: the level reward with its flying coins, the bonus multiplied by a swinging
 * needle, the button that declines it, and the request to load the next level. A test opens the
 * screen through WinScreenFixture, starts a reward or presses a button, steps time and compares
 * the saved total with the counters. The reward is started through a static delegate, so the
 * screen has to be opened first. The rule running through it is that an amount is saved once,
 * whatever closes, repeats or listens, and that the coins in flight are only for show.
 */
using System.Numerics;
using Core;
using Engine;
using Game.UI;

namespace Game.Tests.Reward;

public class EndLevelRewardTests
{
    [Theory]
    // green 100, yellow 200, orange 300: strict bounds, symmetric, the lower multiplier on a boundary.
    [InlineData(0f, 5f)]
    [InlineData(99.99f, 5f)]
    [InlineData(-99.99f, 5f)]
    [InlineData(100f, 4f)]
    [InlineData(-100f, 4f)]
    [InlineData(199.99f, 4f)]
    [InlineData(200f, 3f)]
    [InlineData(-250f, 3f)]
    [InlineData(300f, 2f)]
    [InlineData(-300f, 2f)]
    [InlineData(420f, 2f)]
    public void The_needle_picks_the_multiplier_of_its_zone_and_a_boundary_gives_the_lower_one(float x, float expected)
    {
        using var win = new WinScreenFixture();
        // Asked before the screen opens, so the zone lookup needs nothing but the X value. The
        // second assertion goes through the needle's own position and must agree.
        Assert.Equal(expected, win.Bonus.MultiplierAt(x));
        win.Open();
        win.Bonus.indector!.anchoredPosition = new Vector2(x, 0f);
        Assert.Equal(expected, win.Bonus.CheckHowMuchWeNeedToMultiply());
    }

    [Fact]
    public void The_reward_shows_at_once_flies_after_half_a_second_is_saved_once_and_the_counter_shows_what_is_saved()
    {
        using var win = new WinScreenFixture(savedCoins: 50);
        win.Open();
        Assert.Equal("50", win.Counter.counterText!.text);

        // The amount shows at once, but nothing is saved until the delay of 0.5 s has passed.
        EndLevelCoinController.DoEndLevelCoinsRoutine!(30, 0.5f);
        Assert.Equal("+30", win.Controller.text!.text);
        Assert.Equal(50, WinScreenFixture.Saved());
        win.StepSeconds(0.45f);
        Assert.Equal(0, win.FlyingCoins());
        Assert.Equal(50, WinScreenFixture.Saved());

        win.StepSeconds(0.1f);
        // At 0.55 s the full 30 are saved while the coins are still in the air. Saving belongs to
        // the start of the flight, so a coin that lands must not add to it.
        Assert.Equal(80, WinScreenFixture.Saved());
        Assert.InRange(win.FlyingCoins(), 1, 5);
        win.StepSeconds(0.6f);
        Assert.Equal("80", win.Counter.counterText!.text);
        win.StepSeconds(1f);
        Assert.Equal(0, win.FlyingCoins());
        // Checked again after the last coin has landed: 50 + 30 stays 80, and no amount is left
        // owing.
        Assert.Equal(80, WinScreenFixture.Saved());
        Assert.Equal(0, win.Controller.UnpaidCoins);
    }

    [Fact]
    public void Coins_made_while_the_screen_is_hidden_fly_the_reward_and_are_put_away_without_new_objects()
    {
        using var win = new WinScreenFixture(savedCoins: 50);
        // Makes the five coins ahead of time, parked so that they don't count as flying. The
        // unchanged child count at the end shows that the flight reused them and put them back.
        win.Controller.PrepareWhileHidden();
        Assert.Equal(5, win.Spawn.Transform.ChildCount);
        Assert.Equal(0, win.FlyingCoins());
        win.Open();
        Assert.Equal(0, win.FlyingCoins());

        EndLevelCoinController.DoEndLevelCoinsRoutine!(30, 0.5f);
        win.StepSeconds(0.55f);
        Assert.InRange(win.FlyingCoins(), 1, 5);
        win.StepSeconds(2f);
        Assert.Equal(0, win.FlyingCoins());
        Assert.Equal(5, win.Spawn.Transform.ChildCount);
        Assert.Equal(80, WinScreenFixture.Saved());
    }

    [Fact]
    public void The_bonus_pays_the_amount_it_shows_once_and_a_second_press_or_no_thanks_pays_nothing_more()
    {
        using var win = new WinScreenFixture(savedCoins: 10);
        win.Open();
        EndLevelCoinController.DoEndLevelCoinsRoutine!(40, 0.5f);
        win.StepSeconds(1.5f);
        Assert.Equal(50, WinScreenFixture.Saved());

        // The needle swings from 2 s on; the label shows the multiplied amount live.
        win.StepSeconds(0.6f);
        Assert.True(win.Bonus.indector!.anchoredPosition.X > 0f);
        // X 150 lies in the zone from 100 to 200, so the multiplier is 4. The label reads 480,
        // which means a bonus base of 120; the level reward of 40 plays no part in it.
        win.Bonus.indector.anchoredPosition = new Vector2(150f, 0f);
        win.Step();
        Assert.Equal("480", win.Bonus.multiplyLabel!.text);
        // Set again because the step just taken moved the needle, and the press reads its position
        // at that moment.
        win.Bonus.indector.anchoredPosition = new Vector2(150f, 0f);

        win.Bonus.OnClick();
        // Checked without a step: the bonus is saved inside the click, so leaving the screen
        // straight afterwards can't lose it. The counter text needs a couple of frames to follow.
        Assert.Equal(50 + 480, WinScreenFixture.Saved());
        Assert.Equal("480", win.Counter.numberOfCollectedCoins!.text);
        win.Step(2);
        Assert.Equal((50 + 480).ToString(), win.Counter.counterText!.text);
        float stoppedAt = win.Bonus.indector.anchoredPosition.X;

        win.Bonus.OnClick();
        // Long enough for both the 3 s wait after the press and the 6 s after which the decline
        // button would show. Neither the second press nor declining may pay again or add a second
        // load request.
        win.StepSeconds(6.5f);
        win.NoThanks.SendLoadNextLevelEvent();
        Assert.Equal(50 + 480, WinScreenFixture.Saved());
        Assert.Equal(stoppedAt, win.Bonus.indector.anchoredPosition.X);
        Assert.Equal(1, win.LoadRequests);
        win.StepSeconds(4f);
        Assert.Equal(1, win.LoadRequests);
        Assert.Equal((50 + 480).ToString(), win.Counter.counterText!.text);
    }

    [Fact]
    public void Both_buttons_continue_three_seconds_after_the_press_through_the_load_request()
    {
        using var win = new WinScreenFixture();
        win.Open();
        win.StepSeconds(6.5f);
        Assert.True(win.NoThanks.SceneObject.ActiveSelf);
        win.Bonus.OnClick();
        // Nothing is left to decline.
        Assert.False(win.NoThanks.SceneObject.ActiveSelf);
        // The two waits bracket the delay: no request at 2.9 s, one at 3.1 s.
        win.StepSeconds(2.9f);
        Assert.Equal(0, win.LoadRequests);
        win.StepSeconds(0.2f);
        Assert.Equal(1, win.LoadRequests);
    }

    [Fact]
    public void No_thanks_shows_six_seconds_after_every_opening_pays_nothing_extra_and_continues_once()
    {
        using var win = new WinScreenFixture(savedCoins: 5);
        win.Open();
        var button = win.NoThanks.SceneObject;
        Assert.False(button.ActiveSelf);
        win.StepSeconds(5.9f);
        Assert.False(button.ActiveSelf);

        // Closed and opened again before the 6 s are out: the wait starts again.
        win.Screen.SetActive(false);
        win.Open();
        win.StepSeconds(5.9f);
        Assert.False(button.ActiveSelf);
        win.StepSeconds(0.2f);
        Assert.True(button.ActiveSelf);

        win.NoThanks.SendLoadNextLevelEvent();
        win.NoThanks.SendLoadNextLevelEvent();
        // Once the choice to decline is made the bonus is closed too: this press must neither pay
        // nor add a load request.
        win.Bonus.OnClick();
        Assert.Equal(5, WinScreenFixture.Saved());
        win.StepSeconds(3.1f);
        Assert.Equal(1, win.LoadRequests);
        Assert.Equal(5, WinScreenFixture.Saved());
    }

    [Fact]
    public void A_reward_of_zero_still_shows_flies_and_writes_the_coin_record()
    {
        using var win = new WinScreenFixture();
        win.Open();
        // Opening the screen alone writes nothing, so the file found later must come from the
        // reward, even though it leaves the total at 0.
        Assert.False(File.Exists(win.Folder.FileOf<Vrel_Coinsystem_CoinSaveData>()));
        EndLevelCoinController.DoEndLevelCoinsRoutine!(0, 0.5f);
        Assert.Equal("+0", win.Controller.text!.text);
        win.StepSeconds(0.55f);
        Assert.True(win.FlyingCoins() > 0);
        Assert.True(File.Exists(win.Folder.FileOf<Vrel_Coinsystem_CoinSaveData>()));
        Assert.Equal(0, WinScreenFixture.Saved());
    }

    [Fact]
    public void A_reward_whose_screen_closes_before_the_flight_is_credited_all_the_same_and_only_once()
    {
        using var win = new WinScreenFixture(savedCoins: 7);
        win.Open();
        EndLevelCoinController.DoEndLevelCoinsRoutine!(25, 0.5f);
        win.Step(3);
        // Closes the screen while the 0.5 s delay is still running. The 25 coins must be credited
        // within this call, since the next line reads the total without a step. The second later
        // on shows that the delayed flight doesn't pay them again.
        win.Screen.SetActive(false);
        Assert.Equal(32, WinScreenFixture.Saved());
        win.StepSeconds(1f);
        Assert.Equal(32, WinScreenFixture.Saved());
        // The delegate is cleared when its screen closes, so callers have to expect null.
        Assert.Null(EndLevelCoinController.DoEndLevelCoinsRoutine);
    }

    [Fact]
    public void No_coin_objects_still_credit_the_reward_and_coins_leave_at_even_intervals()
    {
        using var win = new WinScreenFixture(savedCoins: 1);
        // With no coins there is no landing to wait for, yet the amount must be saved and the
        // counter must still reach 1 + 9 = 10.
        win.Controller.coinObjectCount = 0;
        win.Open();
        EndLevelCoinController.DoEndLevelCoinsRoutine!(9, 0f);
        win.StepSeconds(0.2f);
        Assert.Equal(0, win.FlyingCoins());
        Assert.Equal(10, WinScreenFixture.Saved());
        win.StepSeconds(1f);
        Assert.Equal("10", win.Counter.counterText!.text);

        win.Controller.coinObjectCount = 4;
        // Four coins over 0.4 s leave 0.1 s apart, the last at 0.3 s. A flight of 1 s keeps the
        // first in the air until then, so all four can be counted together. These values are
        // changed with the screen open and apply from the next reward.
        win.Controller.creationDuration = 0.4f;
        win.Controller.movementDuration = 1f;
        EndLevelCoinController.DoEndLevelCoinsRoutine!(1, 0f);
        var seen = new List<int>();
        for (int i = 0; i < 30; i++) { win.Step(); seen.Add(win.FlyingCoins()); }
        // One coin at once, then one every 0.1 s: four in flight by 0.35 s.
        Assert.Equal(1, seen[1]);
        Assert.Equal(4, seen[24]);
    }

    [Fact]
    public void A_coin_flies_to_the_end_point_it_had_when_it_left()
    {
        using var win = new WinScreenFixture();
        win.Controller.coinObjectCount = 1;
        win.Open();
        var end = win.Controller.coinEndAnim!;
        // The goal is noted before the flight. The end point is moved 300 to the left only after
        // the coin has left, so a coin that kept following it would miss the tolerance of 20.
        var target = UiPoint.Get(end);
        EndLevelCoinController.DoEndLevelCoinsRoutine!(3, 0f);
        win.Step(2);
        var coin = win.Spawn.Transform.Children[0].SceneObject;
        end.GetComponent<Engine.UI.RectTransform>()!.anchoredPosition += new Vector2(-300f, 0f);
        win.StepSeconds(0.45f);
        var at = UiPoint.Get(coin);
        Assert.True(Vector3.Distance(at, target) < 20f, $"coin at {at}, bound for {target}");
    }

    [Theory]
    // A plain coin counter left on screen (a HUD) credits the amount too; without the end-level counter nothing
    // would credit the choice. Either way the bonus is paid once and every counter shows what is saved.
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void The_bonus_is_paid_once_whichever_counters_listen(bool hud, bool endLevelCounter)
    {
        using var win = new WinScreenFixture(savedCoins: 100);
        Vrel_Coinsystem_CoinUI? plain = null;
        if (hud)
        {
            var obj = new SceneObject("Hud");
            plain = obj.AddComponent<Vrel_Coinsystem_CoinUI>();
            plain.counterText = obj.AddComponent<Vrel_UIComponents_GenericText>();
            plain.counterText.plainText = obj.AddComponent<Engine.UI.Text>();
            plain.speedCalculator.speedCalculatorType = SpeedCalculatorType.Direct;
        }
        // Set before opening, so a disabled end-level counter plays no part while the screen is
        // up.
        win.Counter.Enabled = endLevelCounter;
        win.Open();
        win.Bonus.indector!.anchoredPosition = new Vector2(0f, 0f);
        win.Bonus.OnClick();
        // The needle at 0 gives 5 × 120 = 600. Two listening counters must not make it 1300, and
        // with none listening it must not stay at 100.
        Assert.Equal(100 + 600, WinScreenFixture.Saved());
        win.Step(2);
        if (plain is not null) Assert.Equal("700", plain.counterText!.text);
        if (endLevelCounter) Assert.Equal("700", win.Counter.counterText!.text);
    }
}
