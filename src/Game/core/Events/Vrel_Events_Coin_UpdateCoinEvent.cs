/*
 * Passes an amount of won coins from a sender to its subscribers as a single int, filed under this
 * class's Type.
 */
namespace Core;

/// <summary>An amount of coins was won; counters take it in.</summary>
public sealed class Vrel_Events_Coin_UpdateCoinEvent : Vrel_Events_GameEvent
{
    Vrel_Events_Coin_UpdateCoinEvent()
    {
    }

    public static void Send(int newCoinsAmount) => Vrel_EventSystem_EventHelperFunctions.Send(typeof(Vrel_Events_Coin_UpdateCoinEvent), newCoinsAmount);

    /// <summary>
    /// The handler gets the amount passed to Send, not a wallet total: Send(5) carries 5, whatever
    /// the wallet holds.
    /// </summary>
    public static void Subscribe(Action<int> subscription) => Vrel_EventSystem_EventHelperFunctions.Subscribe(typeof(Vrel_Events_Coin_UpdateCoinEvent), subscription);

    public static void Unsubscribe(Action<int> subscription) => Vrel_EventSystem_EventHelperFunctions.Unsubscribe(typeof(Vrel_Events_Coin_UpdateCoinEvent), subscription);
}
