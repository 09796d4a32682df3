namespace Core;

/// <summary>The level flow entered its start state.</summary>
public sealed class Vrel_Events_Game_GameStartedEvent : Vrel_Events_GameEvent
{
    Vrel_Events_Game_GameStartedEvent()
    {
    }

    public static void Send() => Vrel_EventSystem_EventHelperFunctions.Send(typeof(Vrel_Events_Game_GameStartedEvent));

    /// <summary>Takes a subscription of any parameter list; it hears the sends whose payload fits it.</summary>
    public static void Subscribe(Delegate subscription) => Vrel_EventSystem_EventHelperFunctions.Subscribe(typeof(Vrel_Events_Game_GameStartedEvent), subscription);

    public static void Unsubscribe(Delegate subscription) => Vrel_EventSystem_EventHelperFunctions.Unsubscribe(typeof(Vrel_Events_Game_GameStartedEvent), subscription);
}
