namespace Core;

/// <summary>The end-level reward was taken with this multiplier.</summary>
public sealed class Vrel_Events_Coin_AddCoinToTheCounterEvent : Vrel_Events_GameEvent
{
    Vrel_Events_Coin_AddCoinToTheCounterEvent()
    {
    }

    public static void Send(int coinNumber) => Vrel_EventSystem_EventHelperFunctions.Send(typeof(Vrel_Events_Coin_AddCoinToTheCounterEvent), coinNumber);

    /// <summary>Takes a subscription of any parameter list; it hears the sends whose payload fits it.</summary>
    public static void Subscribe(Delegate subscription) => Vrel_EventSystem_EventHelperFunctions.Subscribe(typeof(Vrel_Events_Coin_AddCoinToTheCounterEvent), subscription);

    public static void Unsubscribe(Delegate subscription) => Vrel_EventSystem_EventHelperFunctions.Unsubscribe(typeof(Vrel_Events_Coin_AddCoinToTheCounterEvent), subscription);
}
