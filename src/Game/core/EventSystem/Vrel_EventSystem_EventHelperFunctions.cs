namespace Core;

/// <summary>Forwards subscriptions and sends keyed by event class to the mediator. Subscribing and sending create
/// the mediator when there is none; unsubscribing never does.</summary>
public static class Vrel_EventSystem_EventHelperFunctions
{
    public static void Subscribe(Type eventType, Delegate? subscription) =>
        Vrel_EventSystem_Mediator.Instance.Subscribe(subscription, eventType);

    public static void Unsubscribe(Type eventType, Delegate? subscription)
    {
        if (Vrel_EventSystem_Mediator.IsNull) return;
        Vrel_EventSystem_Mediator.Instance.Unsubscribe(subscription, eventType);
    }

    public static void Send(Type eventType) => Vrel_EventSystem_Mediator.Instance.SendEvent(eventType, EventPayload.Empty);

    public static void Send<T1>(Type eventType, T1 a) =>
        Vrel_EventSystem_Mediator.Instance.SendEvent(eventType, EventPayload.Of(a));

    public static void Send<T1, T2>(Type eventType, T1 a, T2 b) =>
        Vrel_EventSystem_Mediator.Instance.SendEvent(eventType, EventPayload.Of(a, b));

    public static void Send<T1, T2, T3>(Type eventType, T1 a, T2 b, T3 c) =>
        Vrel_EventSystem_Mediator.Instance.SendEvent(eventType, EventPayload.Of(a, b, c));

    /// <summary>The untyped form: each value counts as its runtime type. It boxes, so the typed forms are preferred.</summary>
    public static void Send(Type eventType, params object?[] values) =>
        Vrel_EventSystem_Mediator.Instance.SendEvent(eventType, EventPayload.OfObjects(values));
}
