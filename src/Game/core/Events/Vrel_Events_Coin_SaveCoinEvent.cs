namespace Core;

/// <summary>Writes the wallet, cached coins included, to disk.</summary>
public sealed class Vrel_Events_Coin_SaveCoinEvent : Vrel_Events_GameEvent
{
    Vrel_Events_Coin_SaveCoinEvent()
    {
    }

    public static void Send() => Vrel_EventSystem_EventHelperFunctions.Send(typeof(Vrel_Events_Coin_SaveCoinEvent));

    /// <summary>Takes a subscription of any parameter list; it hears the sends whose payload fits it.</summary>
    public static void Subscribe(Delegate subscription) => Vrel_EventSystem_EventHelperFunctions.Subscribe(typeof(Vrel_Events_Coin_SaveCoinEvent), subscription);

    public static void Unsubscribe(Delegate subscription) => Vrel_EventSystem_EventHelperFunctions.Unsubscribe(typeof(Vrel_Events_Coin_SaveCoinEvent), subscription);
}
