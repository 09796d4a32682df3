namespace Core;

/// <summary>Forwards subscriptions and sends keyed by event class to the mediator. Subscribing and sending create
/// the mediator when there is none; unsubscribing never does. An event class is one kind of key, so these are the
/// forwarders of <see cref="Vrel_EventSystem_GameEventSender"/>.</summary>
public static class Vrel_EventSystem_EventHelperFunctions
{
    public static void Subscribe(Type eventType, Delegate? subscription) => Vrel_EventSystem_GameEventSender.Subscribe(eventType, subscription);

    public static void Unsubscribe(Type eventType, Delegate? subscription) => Vrel_EventSystem_GameEventSender.Unsubscribe(eventType, subscription);

    public static void Send(Type eventType) => Vrel_EventSystem_GameEventSender.Send(eventType);

    public static void Send<T1>(Type eventType, T1 a) => Vrel_EventSystem_GameEventSender.Send<T1>(eventType, a);

    public static void Send<T1, T2>(Type eventType, T1 a, T2 b) => Vrel_EventSystem_GameEventSender.Send<T1, T2>(eventType, a, b);

    public static void Send<T1, T2, T3>(Type eventType, T1 a, T2 b, T3 c) => Vrel_EventSystem_GameEventSender.Send<T1, T2, T3>(eventType, a, b, c);

    /// <summary>The untyped form: each value counts as its runtime type. It boxes, so the typed forms are preferred.</summary>
    public static void Send(Type eventType, params object?[] values) => Vrel_EventSystem_GameEventSender.Send(eventType, values);
}
