namespace Core;

/// <summary>Spends coins; writes the wallet at once when <c>save</c> is true.</summary>
public sealed class Vrel_Events_Coin_ReduceCoinEvent : Vrel_Events_GameEvent
{
    Vrel_Events_Coin_ReduceCoinEvent()
    {
    }

    public static void Send(int coinsToReduce, bool save) => Vrel_EventSystem_EventHelperFunctions.Send(typeof(Vrel_Events_Coin_ReduceCoinEvent), coinsToReduce, save);

    /// <summary>Takes a subscription of any parameter list; it hears the sends whose payload fits it.</summary>
    public static void Subscribe(Delegate subscription) => Vrel_EventSystem_EventHelperFunctions.Subscribe(typeof(Vrel_Events_Coin_ReduceCoinEvent), subscription);

    public static void Unsubscribe(Delegate subscription) => Vrel_EventSystem_EventHelperFunctions.Unsubscribe(typeof(Vrel_Events_Coin_ReduceCoinEvent), subscription);
}
