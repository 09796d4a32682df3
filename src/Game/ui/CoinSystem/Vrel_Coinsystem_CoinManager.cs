using Engine;

namespace Core;

/// <summary>
/// Owns the player's coins: the saved total and the coins changed since the last save. Kept across scene loads.
/// It is reached only through the coin events: add, reduce, save and request.
/// </summary>
public class Vrel_Coinsystem_CoinManager : Vrel_Patterns_SingletonMono<Vrel_Coinsystem_CoinManager>, Vrel_EventSystem_IEventSubscriber
{
    public const string NotEnoughMoney = "Doesnt have enough money! Returning.";

    /// <summary>Coins added or taken since the last save.</summary>
    public int coinsInCache;

    bool _subscribed;

    /// <summary>The saved total.</summary>
    public int TotalCoins { get; private set; }

    protected override void UseThisInsteadOfAwake()
    {
        dontDestroyOnLoad = true;
        // A damaged or hand-edited record may hold any int, negatives included; it is taken as it stands.
        TotalCoins = Vrel_DataControl_UserDataController.ReadData<Vrel_Coinsystem_CoinSaveData>().coinAmount;
        SubscribeEvents();
        Game.Likes.EconomyRunCounters.Register();
    }

    // The handlers are subscribed once, at creation; a later enable does not subscribe them again.
    protected override void OnDisable() => UnsubscribeEvents();

    public void SubscribeEvents()
    {
        if (_subscribed) return;
        _subscribed = true;
        Vrel_Events_Coin_AddCoinEvent.Subscribe((Action<int, bool>)AddCoins);
        Vrel_Events_Coin_ReduceCoinEvent.Subscribe((Action<int, bool>)ReduceCoins);
        Vrel_Events_Coin_SaveCoinEvent.Subscribe((Action)SaveCoins);
        Vrel_Events_Coin_RequestCoinEvent.Subscribe((Action<RequestCoinEventArgs>)RequestCoins);
    }

    public void UnsubscribeEvents()
    {
        _subscribed = false;
        Vrel_Events_Coin_AddCoinEvent.Unsubscribe((Action<int, bool>)AddCoins);
        Vrel_Events_Coin_ReduceCoinEvent.Unsubscribe((Action<int, bool>)ReduceCoins);
        Vrel_Events_Coin_SaveCoinEvent.Unsubscribe((Action)SaveCoins);
        Vrel_Events_Coin_RequestCoinEvent.Unsubscribe((Action<RequestCoinEventArgs>)RequestCoins);
    }

    public void AddCoins(int amount, bool save)
    {
        // The owned amount must stay an int: wrapping would turn a rich player into a debtor.
        if (!FitsInt((long)TotalCoins + coinsInCache + amount) || !FitsInt((long)coinsInCache + amount))
        {
            Log.Warning($"Cannot add {amount} coins: the total would leave the range of whole coins. Nothing changed.", this);
            return;
        }
        coinsInCache += amount;
        if (save) SaveCoins();
    }

    public void ReduceCoins(int amount, bool save)
    {
        long owned = (long)TotalCoins + coinsInCache;
        if (amount >= owned)
        {
            Log.Warning(NotEnoughMoney, this);
            return;
        }
        if (!FitsInt(owned - amount) || !FitsInt((long)coinsInCache - amount))
        {
            Log.Warning($"Cannot take {amount} coins: the total would leave the range of whole coins. Nothing changed.", this);
            return;
        }
        coinsInCache -= amount;
        if (!save) return;
        TotalCoins = (int)(owned - amount);
        coinsInCache = 0;
        Write(TotalCoins);
    }

    public void SaveCoins()
    {
        TotalCoins += coinsInCache;
        coinsInCache = 0;
        Write(TotalCoins);
    }

    /// <summary>True when the player owns strictly more than <paramref name="amount"/>, unsaved coins included.</summary>
    public bool HasCoins(int amount) => (long)TotalCoins + coinsInCache > amount;

    /// <summary>Answers with the saved total; unsaved coins are not included.</summary>
    public void RequestCoins(RequestCoinEventArgs args) => args.numberOfCoins = TotalCoins;

    static bool FitsInt(long value) => value is >= int.MinValue and <= int.MaxValue;

    static void Write(int amount) =>
        Vrel_DataControl_UserDataController.SaveData(new Vrel_Coinsystem_CoinSaveData { coinAmount = amount });
}
