/*
 * Signals coin counters, without any payload, to read the wallet total again; the class's own Type
 * is the key under which Send, Subscribe and Unsubscribe meet.
 */
namespace Core;

/// <summary>Coin counters read the wallet total again.</summary>
public sealed class Vrel_Events_Coin_UpdateCoinCountersEvent : Vrel_Events_GameEvent
{
    Vrel_Events_Coin_UpdateCoinCountersEvent()
    {
    }

    public static void Send() => Vrel_EventSystem_EventHelperFunctions.Send(typeof(Vrel_Events_Coin_UpdateCoinCountersEvent));

    /// <summary>
    /// The signal holds no amount, so a handler has to fetch the total itself.
    /// </summary>
    public static void Subscribe(Action subscription) => Vrel_EventSystem_EventHelperFunctions.Subscribe(typeof(Vrel_Events_Coin_UpdateCoinCountersEvent), subscription);

    public static void Unsubscribe(Action subscription) => Vrel_EventSystem_EventHelperFunctions.Unsubscribe(typeof(Vrel_Events_Coin_UpdateCoinCountersEvent), subscription);
}
