namespace Core;

/// <summary>
/// The coin counter: starts at the saved total, glides up by the coins it hands to the coin manager, and follows
/// the coin events while it is enabled.
/// </summary>
public class Vrel_Coinsystem_CoinUI : Vrel_CoinSystem_TextCounter, Vrel_EventSystem_IEventSubscriber
{
    protected override void OnEnable() => SubscribeEvents();

    protected override void OnDisable() => UnsubscribeEvents();

    public override void OnInitCounter()
    {
        speedCalculator.targetValue = RequestTotal();
        base.OnInitCounter();
    }

    /// <summary>Glides the display up by <paramref name="value"/> and has the manager add and save those coins.</summary>
    public virtual void UpdateCoins(int value)
    {
        speedCalculator.targetValue += value;
        Vrel_Events_Coin_AddCoinEvent.Send(value, true);
    }

    /// <summary>Glides the display to the saved total.</summary>
    public void UpdateCoins() => speedCalculator.targetValue = RequestTotal();

    public virtual void SubscribeEvents()
    {
        Vrel_Events_Coin_UpdateCoinEvent.Subscribe(UpdateCoins);
        Vrel_Events_Coin_UpdateCoinCountersEvent.Subscribe(UpdateCoins);
    }

    public virtual void UnsubscribeEvents()
    {
        Vrel_Events_Coin_UpdateCoinEvent.Unsubscribe(UpdateCoins);
        Vrel_Events_Coin_UpdateCoinCountersEvent.Unsubscribe(UpdateCoins);
    }

    static int RequestTotal()
    {
        var request = new RequestCoinEventArgs();
        Vrel_Events_Coin_RequestCoinEvent.Send(request);
        return request.numberOfCoins;
    }
}
