namespace Core;

/// <summary>Shakes the live camera.</summary>
public sealed class Vrel_Events_Camera_CameraShakeEvent : Vrel_Events_GameEvent
{
    Vrel_Events_Camera_CameraShakeEvent()
    {
    }

    public static void Send(float strength, float duration) => Vrel_EventSystem_EventHelperFunctions.Send(typeof(Vrel_Events_Camera_CameraShakeEvent), strength, duration);

    /// <summary>Takes a subscription of any parameter list; it hears the sends whose payload fits it.</summary>
    public static void Subscribe(Delegate subscription) => Vrel_EventSystem_EventHelperFunctions.Subscribe(typeof(Vrel_Events_Camera_CameraShakeEvent), subscription);

    public static void Unsubscribe(Delegate subscription) => Vrel_EventSystem_EventHelperFunctions.Unsubscribe(typeof(Vrel_Events_Camera_CameraShakeEvent), subscription);
}
