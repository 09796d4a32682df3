namespace Core;

/// <summary>One entry of an event's subscriber list: the subscribed callable (possibly none) and how to call it.</summary>
internal readonly struct EventSubscription
{
    public EventSubscription(Delegate? callback)
    {
        Callback = callback;
        Invoker = callback is null ? null : EventInvoker.For(callback);
    }

    public Delegate? Callback { get; }

    /// <summary>The subscription as a delegate of exactly <typeparamref name="TDelegate"/>. A handler of a wider list
    /// (an object where the event insists on a string) passes a typed Subscribe by variance but keeps its own runtime
    /// type, which no payload fits; rebinding the same target and function keeps it equal to the original.</summary>
    public static TDelegate AsDeclared<TDelegate>(TDelegate subscription) where TDelegate : Delegate
    {
        if (subscription is null || subscription.GetType() == typeof(TDelegate)) return subscription!;
        Delegate? rebound = null;
        foreach (var single in subscription.GetInvocationList())
            rebound = Delegate.Combine(rebound, Delegate.CreateDelegate(typeof(TDelegate), single.Target, single.Method));
        return (TDelegate)rebound!;
    }

    public EventInvoker? Invoker { get; }

    /// <summary>Subscriptions are equal when they call the same function on the same target object, so a delegate
    /// made afresh from the same method unsubscribes the one subscribed earlier.</summary>
    public bool Matches(Delegate? other)
    {
        var mine = Callback;
        if (mine is null || other is null) return mine is null && other is null;
        if (ReferenceEquals(mine, other)) return true;
        // Two delegates of one type compare by target and function without reflection: reading Delegate.Method
        // makes an object every time, and an unsubscription compares against every subscription of its event.
        if (mine.HasSingleTarget && other.HasSingleTarget)
            return mine.GetType() == other.GetType()
                ? mine.Equals(other)
                : ReferenceEquals(mine.Target, other.Target) && mine.Method == other.Method;
        if (mine.HasSingleTarget || other.HasSingleTarget) return false;
        var mineList = mine.GetInvocationList();
        var otherList = other.GetInvocationList();
        if (mineList.Length != otherList.Length) return false;
        for (int i = 0; i < mineList.Length; i++)
            if (!ReferenceEquals(mineList[i].Target, otherList[i].Target) || mineList[i].Method != otherList[i].Method) return false;
        return true;
    }
}
