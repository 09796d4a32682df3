/*
 * Tests the coin manager through its events, its saved record and the counters on screen. Each
 * test opens a SaveFolder first; one that needs a starting total writes it with Save and only then
 * adds the manager, which has read the record by the time Manager returns. Coins then move through
 * static events, and the outcome is read from the manager's TotalCoins, from the record through
 * Saved, or from the answer to a request event through Requested.
 */
using Core;
using Engine;
using Engine.UI;
using Game.Tests.Saves;

namespace Game.Tests.Economy;

public class CoinTests
{
    static Vrel_Coinsystem_CoinManager Manager() => new SceneObject("CoinManager").AddComponent<Vrel_Coinsystem_CoinManager>();

    static int Saved() => Vrel_DataControl_UserDataController.ReadData<Vrel_Coinsystem_CoinSaveData>().coinAmount;

    static void Save(int amount) => Vrel_DataControl_UserDataController.SaveData(new Vrel_Coinsystem_CoinSaveData { coinAmount = amount });

    /// <summary>
    /// The answer is filled into the argument object while Send runs, so the number can be read
    /// straight after.
    /// </summary>
    static int Requested()
    {
        var request = new RequestCoinEventArgs();
        Vrel_Events_Coin_RequestCoinEvent.Send(request);
        return request.numberOfCoins;
    }

    [Fact]
    public void Taking_as_much_as_the_player_owns_is_refused_and_one_coin_less_is_not()
    {
        using var folder = new SaveFolder();
        Save(100);
        var manager = Manager();
        // The amount has to be less than the total: 100 of 100 is refused, 99 leaves 1. HasCoins
        // keeps the same strict rule, hence false for 1 coin out of 1.
        Vrel_Events_Coin_ReduceCoinEvent.Send(100, true);
        Assert.True(folder.Log.Contains(Vrel_Coinsystem_CoinManager.NotEnoughMoney));
        Assert.Equal(LogLevel.Warning, folder.Log.Entries.Single(e => e.Message == Vrel_Coinsystem_CoinManager.NotEnoughMoney).Level);
        Assert.Equal((100, 0), (manager.TotalCoins, manager.coinsInCache));
        Assert.Equal(100, Saved());

        Vrel_Events_Coin_ReduceCoinEvent.Send(99, true);
        Assert.Equal(1, manager.TotalCoins);
        Assert.Equal(1, Saved());
        Assert.False(manager.HasCoins(1));
    }

    [Fact]
    public void Unsaved_coins_wait_in_the_cache_and_the_next_saving_add_writes_them_all()
    {
        using var folder = new SaveFolder();
        Save(7);
        var manager = Manager();
        // Without saving, the 50 go to the cache: TotalCoins, the request and the record stay at
        // 7, yet HasCoins counts 7 + 50 = 57 and so accepts 56.
        Vrel_Events_Coin_AddCoinEvent.Send(50, false);
        Assert.Equal(7, manager.TotalCoins);
        Assert.Equal(7, Requested());
        Assert.Equal(7, Saved());
        Assert.True(manager.HasCoins(56));

        // 7 + 50 + 10 = 67, after which the cache is empty.
        Vrel_Events_Coin_AddCoinEvent.Send(10, true);
        Assert.Equal(67, Requested());
        Assert.Equal(67, Saved());
        Assert.Equal(0, manager.coinsInCache);
    }

    [Fact]
    public void A_first_launch_starts_at_zero_and_the_counter_shows_it()
    {
        using var folder = new SaveFolder();
        var manager = Manager();
        var ui = CoinCounter(prefix: "x");
        folder.World.Step(1f / 60f);
        Assert.Equal(0, manager.TotalCoins);
        Assert.Equal("x0", ui.counterText!.text);
        // Reading a missing record must not create one.
        Assert.Empty(folder.FileNames());
    }

    [Theory]
    // A record holding a total past the range, a negative one: read as they stand, and adds that would wrap are refused.
    [InlineData(int.MaxValue - 5, 10, int.MaxValue - 5)]
    [InlineData(-50, 60, 10)]
    [InlineData(int.MinValue + 3, -10, int.MinValue + 3)]
    public void A_saved_total_is_read_as_it_stands_and_an_add_that_would_wrap_is_refused(int saved, int add, int expected)
    {
        using var folder = new SaveFolder();
        Save(saved);
        var manager = Manager();
        Assert.Equal(saved, manager.TotalCoins);
        Vrel_Events_Coin_AddCoinEvent.Send(add, true);
        Assert.Equal(expected, manager.TotalCoins);
        Assert.Equal(expected, Saved());
        // A refusal leaves the total as saved and logs a warning; the case that goes through, -50
        // + 60 = 10, must log none.
        Assert.Equal(expected == saved, folder.Log.AtLeast(LogLevel.Warning).Any());
    }

    [Fact]
    public void A_take_that_would_wrap_past_the_range_is_refused()
    {
        using var folder = new SaveFolder();
        Save(int.MaxValue - 1);
        var manager = Manager();
        // Taking a negative amount would add: int.MaxValue - 1 + 10 passes the top of the range.
        Vrel_Events_Coin_ReduceCoinEvent.Send(-10, true);
        Assert.Equal(int.MaxValue - 1, manager.TotalCoins);
        Assert.Single(folder.Log.AtLeast(LogLevel.Warning));
    }

    [Fact]
    public void Two_coin_counters_that_hear_one_update_each_add_the_coins()
    {
        using var folder = new SaveFolder();
        Save(10);
        var manager = Manager();
        var a = CoinCounter();
        var b = CoinCounter();
        folder.World.Step(1f / 60f);
        Assert.Equal("10", a.counterText!.text);

        // Both counters hear the event and each adds 5, so the manager goes from 10 to 20, while a
        // aims only at 15.
        Vrel_Events_Coin_UpdateCoinEvent.Send(5);
        Assert.Equal(20, manager.TotalCoins);
        Assert.Equal(15f, a.speedCalculator.targetValue);
        // The display glides up to the new target.
        for (int i = 0; i < 120; i++) folder.World.Step(1f / 60f);
        Assert.Equal("15", a.counterText.text);

        // Brings the counter's target in line with the manager's full total.
        Vrel_Events_Coin_UpdateCoinCountersEvent.Send();
        Assert.Equal(20f, b.speedCalculator.targetValue);
    }

    [Theory]
    [InlineData(false, "x1234")]
    [InlineData(true, "x1.23k")]
    public void A_text_counter_writes_its_prefix_and_the_number_plain_or_abbreviated(bool abbreviate, string expected)
    {
        using var folder = new SaveFolder();
        var obj = new SceneObject("Counter");
        var counter = obj.AddComponent<Vrel_CoinSystem_TextCounter>();
        counter.counterText = TextOn(obj);
        counter.prefix = "x";
        counter.abbreviate = abbreviate;
        // Writes at once, without a step, so the text can be checked right away.
        counter.SetDirectly(1234);
        Assert.Equal(expected, counter.counterText.text);
    }

    /// <summary>
    /// Inactive while it is set up, so the counter wakes with its text and prefix in place. A
    /// smooth time of 0.2 s is short against the 120 frames, 2 s, that a test gives the display to
    /// settle.
    /// </summary>
    static Vrel_Coinsystem_CoinUI CoinCounter(bool abbreviate = false, string prefix = "")
    {
        var obj = new SceneObject("Coins");
        obj.SetActive(false);
        var ui = obj.AddComponent<Vrel_Coinsystem_CoinUI>();
        ui.counterText = TextOn(obj);
        ui.abbreviate = abbreviate;
        ui.prefix = prefix;
        ui.speedCalculator.speedCalculatorType = SpeedCalculatorType.SmoothDamp;
        ui.speedCalculator.smoothTime = 0.2f;
        obj.SetActive(true);
        return ui;
    }

    static Vrel_UIComponents_GenericText TextOn(SceneObject obj)
    {
        var generic = obj.AddComponent<Vrel_UIComponents_GenericText>();
        generic.plainText = obj.AddComponent<Text>();
        return generic;
    }
}
