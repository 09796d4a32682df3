using System.Numerics;

namespace Core;

/// <summary>Coins were collected at a world position; coin icons fly to the counter.</summary>
public sealed class Vrel_Events_Coin_CoinCollectEvent : Vrel_Events_GameEvent
{
    Vrel_Events_Coin_CoinCollectEvent()
    {
    }

    public static void Send(Vector3 worldPos, int coinToAdd) => Vrel_EventSystem_EventHelperFunctions.Send(typeof(Vrel_Events_Coin_CoinCollectEvent), worldPos, coinToAdd);

    /// <summary>Takes a subscription of any parameter list; it hears the sends whose payload fits it.</summary>
    public static void Subscribe(Delegate subscription) => Vrel_EventSystem_EventHelperFunctions.Subscribe(typeof(Vrel_Events_Coin_CoinCollectEvent), subscription);

    public static void Unsubscribe(Delegate subscription) => Vrel_EventSystem_EventHelperFunctions.Unsubscribe(typeof(Vrel_Events_Coin_CoinCollectEvent), subscription);
}
