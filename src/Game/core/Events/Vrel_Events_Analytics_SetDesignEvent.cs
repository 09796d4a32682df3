namespace Core;

/// <summary>A custom analytics event.</summary>
public sealed class Vrel_Events_Analytics_SetDesignEvent : Vrel_Events_GameEvent
{
    Vrel_Events_Analytics_SetDesignEvent()
    {
    }

    public static void Send(DesignEventType type, string name, float value) => Vrel_EventSystem_EventHelperFunctions.Send(typeof(Vrel_Events_Analytics_SetDesignEvent), type, name, value);

    /// <summary>Takes a subscription of any parameter list; it hears the sends whose payload fits it.</summary>
    public static void Subscribe(Delegate subscription) => Vrel_EventSystem_EventHelperFunctions.Subscribe(typeof(Vrel_Events_Analytics_SetDesignEvent), subscription);

    public static void Unsubscribe(Delegate subscription) => Vrel_EventSystem_EventHelperFunctions.Unsubscribe(typeof(Vrel_Events_Analytics_SetDesignEvent), subscription);
}
