namespace Core;

/// <summary>Switches the live camera, by code or by name, optionally with a blend time. Each form reaches only the handlers whose parameters fit it.</summary>
public sealed class Vrel_Events_Camera_CameraChangeEvent : Vrel_Events_GameEvent
{
    Vrel_Events_Camera_CameraChangeEvent()
    {
    }

    public static void Send(CameraCode cameraCode) => Vrel_EventSystem_EventHelperFunctions.Send(typeof(Vrel_Events_Camera_CameraChangeEvent), cameraCode);

    public static void Send(CameraCode cameraCode, float time) => Vrel_EventSystem_EventHelperFunctions.Send(typeof(Vrel_Events_Camera_CameraChangeEvent), cameraCode, time);

    public static void Send(string cameraCode, float time) => Vrel_EventSystem_EventHelperFunctions.Send(typeof(Vrel_Events_Camera_CameraChangeEvent), cameraCode, time);

    /// <summary>Takes a subscription of any parameter list; it hears the sends whose payload fits it.</summary>
    public static void Subscribe(Delegate subscription) => Vrel_EventSystem_EventHelperFunctions.Subscribe(typeof(Vrel_Events_Camera_CameraChangeEvent), subscription);

    public static void Unsubscribe(Delegate subscription) => Vrel_EventSystem_EventHelperFunctions.Unsubscribe(typeof(Vrel_Events_Camera_CameraChangeEvent), subscription);
}
