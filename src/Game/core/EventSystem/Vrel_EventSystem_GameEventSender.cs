namespace Core;

/// <summary>Forwards subscriptions and sends to the mediator, keyed by any value with equality (an event class, an
/// enumeration value, a string, a number). Subscribing and sending create the mediator when there is none;
/// unsubscribing never does.</summary>
public static class Vrel_EventSystem_GameEventSender
{
    public static void Subscribe(object eventID, Delegate? subscription) =>
        Vrel_EventSystem_Mediator.Instance.Subscribe(subscription, eventID);

    public static void Unsubscribe(object eventID, Delegate? subscription)
    {
        if (Vrel_EventSystem_Mediator.IsNull) return;
        Vrel_EventSystem_Mediator.Instance.Unsubscribe(subscription, eventID);
    }

    public static void Send(object eventID) => Vrel_EventSystem_Mediator.Instance.SendEvent(eventID, EventPayload.Empty);

    public static void Send<T1>(object eventID, T1 a) =>
        Vrel_EventSystem_Mediator.Instance.SendEvent(eventID, EventPayload.Of(a));

    public static void Send<T1, T2>(object eventID, T1 a, T2 b) =>
        Vrel_EventSystem_Mediator.Instance.SendEvent(eventID, EventPayload.Of(a, b));

    public static void Send<T1, T2, T3>(object eventID, T1 a, T2 b, T3 c) =>
        Vrel_EventSystem_Mediator.Instance.SendEvent(eventID, EventPayload.Of(a, b, c));

    public static void Send(object eventID, params object?[] values) =>
        Vrel_EventSystem_Mediator.Instance.SendEvent(eventID, EventPayload.OfObjects(values));
}
