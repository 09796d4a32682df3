namespace Core;

/// <summary>A request: the subscriber writes the wallet total into <c>e.numberOfCoins</c>.</summary>
public sealed class Vrel_Events_Coin_RequestCoinEvent : Vrel_Events_GameEvent
{
    Vrel_Events_Coin_RequestCoinEvent()
    {
    }

    public static void Send(RequestCoinEventArgs e) => Vrel_EventSystem_EventHelperFunctions.Send(typeof(Vrel_Events_Coin_RequestCoinEvent), e);

    /// <summary>Takes a subscription of any parameter list; it hears the sends whose payload fits it.</summary>
    public static void Subscribe(Delegate subscription) => Vrel_EventSystem_EventHelperFunctions.Subscribe(typeof(Vrel_Events_Coin_RequestCoinEvent), subscription);

    public static void Unsubscribe(Delegate subscription) => Vrel_EventSystem_EventHelperFunctions.Unsubscribe(typeof(Vrel_Events_Coin_RequestCoinEvent), subscription);
}
