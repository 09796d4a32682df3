using System.Collections;
using System.Globalization;
using Core;
using Engine;
using Engine.Tweening;
using Game.Integrations;

namespace Game.UI;

/// <summary>
/// The win screen's reward: shows "+" and the amount at once, and after the delay flies a handful of coins from
/// <see cref="coinStartAnim"/> to <see cref="coinEndAnim"/>, credits and saves the reward, and lets the coin
/// counters catch up as the first coin lands. The end of a level hands the reward over through
/// <see cref="DoEndLevelCoinsRoutine"/>, which every enabled controller listens on.
/// A reward handed over is always paid exactly once: should the screen go away before the coins fly (the game
/// closing, a level skipped), it is credited as the controller is disabled, without the flight.
/// </summary>
public class EndLevelCoinController : Vrel_UISystem_UIElement, IPreparedWhileHidden
{
    // One wait for every routine of this component: a wait is read when it is yielded, so one object serves them all.
    readonly WaitSeconds _wait = new(0f);

    /// <summary>The most coins one reward flies.</summary>
    public const int MaxCoinObjects = 200;

    /// <summary>Invoked by the end of a level with the reward and the seconds to wait before the coins fly.</summary>
    public static Action<int, float>? DoEndLevelCoinsRoutine;

    public Vrel_Coinsystem_CoinUI? coinUI;
    public SceneObject? coinStartAnim;
    public SceneObject? coinEndAnim;
    public SceneObject? coinsSpawnTransform;
    public SceneObject? coinTemplate;
    [ValueRange(0, MaxCoinObjects)] public int coinObjectCount;
    [ValueRange(0)] public float creationDuration = 0.5f;
    [ValueRange(0)] public float movementDuration = 0.5f;
    public Vrel_UIComponents_GenericText? text;

    // Rewards handed over whose coins have not been credited yet, and their sum.
    int _unpaidRewards;
    int _unpaidCoins;
    Tween _pending;

    /// <summary>Coins of the rewards handed over and not yet credited.</summary>
    public int UnpaidCoins => _unpaidCoins;

    // Coins made ahead, inactive under the spawn point, taken in the order they were made; a coin that has landed is
    // put away and comes back after them.
    readonly Queue<SceneObject> _spareCoins = new();

    /// <summary>Makes the coins of one reward while the win screen is still hidden (their hooks wait until each is
    /// shown), so that the flight makes none.</summary>
    public void PrepareWhileHidden()
    {
        if (coinTemplate is null || coinsSpawnTransform is null || coinsSpawnTransform.ActiveInHierarchy) return;
        for (int i = _spareCoins.Count; i < Math.Min(coinObjectCount, MaxCoinObjects); i++)
        {
            var coin = SceneObject.Instantiate(coinTemplate, coinsSpawnTransform.Transform);
            coin.SetActive(false);
            Engine.UI.RectTransform.PrepareLayout(coin);
            _spareCoins.Enqueue(coin);
        }
    }

    SceneObject NewCoin(SceneObject template)
    {
        while (_spareCoins.TryDequeue(out var spare))
        {
            if (!IsAlive(spare)) continue;
            spare.SetActive(true);
            return spare;
        }
        var coin = SceneObject.Instantiate(template, coinsSpawnTransform?.Transform);
        coin.SetActive(true);
        return coin;
    }

    void PutAway(SceneObject coin)
    {
        if (!IsAlive(coin)) return;
        coin.SetActive(false);
        _spareCoins.Enqueue(coin);
    }

    public override void SubscribeEvents()
    {
        base.SubscribeEvents();
        DoEndLevelCoinsRoutine += DoLevelEndCoinsRoutine;
    }

    public override void UnsubscribeEvents()
    {
        DoEndLevelCoinsRoutine -= DoLevelEndCoinsRoutine;
        _pending.Kill();
        // The flight will not happen now; the coins are the player's all the same.
        if (_unpaidRewards > 0) PayAndRefresh();
        base.UnsubscribeEvents();
    }

    public void DoLevelEndCoinsRoutine(int coinCount, float delay)
    {
        if (text is not null) text.text = "+" + coinCount.ToString(CultureInfo.InvariantCulture);
        _unpaidRewards++;
        _unpaidCoins += coinCount;
        _pending = Tween.DelayedCall(MathF.Max(0f, delay), () => StartCoins(coinCount), unscaled: true);
    }

    void StartCoins(int coinCount)
    {
        if (IsDestroyed || !IsActiveAndEnabled)
        {
            if (_unpaidRewards > 0) PayAndRefresh();
            return;
        }
        StartRoutine(DoCoinsRoutine(coinCount));
    }

    public IEnumerator DoCoinsRoutine(int coinCount)
    {
        CreateCoins();
        Pay(coinCount);
        _wait.Seconds = movementDuration;
        yield return _wait;
        Vrel_Events_Coin_UpdateCoinCountersEvent.Send();
    }

    public void CreateCoins()
    {
        int count = Math.Min(coinObjectCount, MaxCoinObjects);
        for (int i = 0; i < count; i++)
            StartRoutine(CreateCoinRoutine((float)i / count * creationDuration));
    }

    public IEnumerator CreateCoinRoutine(float delay)
    {
        _wait.Seconds = delay;
        yield return _wait;
        if (coinTemplate is null || coinStartAnim is null || coinEndAnim is null) yield break;
        var coin = NewCoin(coinTemplate);
        UiPoint.Set(coin, UiPoint.Get(coinStartAnim));
        coin.Transform.Rotation = System.Numerics.Quaternion.Identity;
        // The end is read now: a counter that moves gives later coins a later end point.
        UiPoint.MoveTo(coin, UiPoint.Get(coinEndAnim), movementDuration);
        _wait.Seconds = movementDuration;
        yield return _wait;
        // A light tick of the hand as each coin lands (the coin's own sound plays as it leaves).
        if (!Vibration.IsNull) Vibration.Instance.Selection();
        PutAway(coin);
    }

    void Pay(int coinCount)
    {
        if (_unpaidRewards == 0) return;
        _unpaidRewards--;
        _unpaidCoins -= coinCount;
        Vrel_Events_Coin_AddCoinEvent.Send(coinCount, true);
    }

    void PayAndRefresh()
    {
        int coins = _unpaidCoins;
        _unpaidRewards = 0;
        _unpaidCoins = 0;
        Vrel_Events_Coin_AddCoinEvent.Send(coins, true);
        Vrel_Events_Coin_UpdateCoinCountersEvent.Send();
    }
}
