using Engine;

namespace Core;

/// <summary>
/// Carries every game event: for each event key, the ordered list of its subscriptions. A send runs every fitting
/// subscriber at once, in subscription order, on a snapshot of the list taken when the send began.
/// </summary>
public sealed class Vrel_EventSystem_Mediator : Vrel_Patterns_SingletonMono<Vrel_EventSystem_Mediator>
{
    Dictionary<object, List<EventSubscription>> _eventsDictionary = new();

    // One snapshot buffer per nesting level of sends, reused, so a send allocates nothing once warmed up.
    readonly List<EventSubscription[]> _snapshots = new();
    int _sendDepth;

    protected override void UseThisInsteadOfAwake() => _eventsDictionary = new Dictionary<object, List<EventSubscription>>();

    /// <summary>Only the registered mediator gives up the registration: a stray duplicate being removed must not
    /// drop every subscription of the game.</summary>
    protected override void OnDisable()
    {
        if (IsRegisteredInstance) Instance = null!;
    }

    /// <summary>Subscriptions held for every event key together, for leak checks.</summary>
    public int TotalSubscriptionCount
    {
        get
        {
            int count = 0;
            foreach (var list in _eventsDictionary.Values) count += list.Count;
            return count;
        }
    }

    /// <summary>Appends a subscription to the key's list, creating the list on the key's first subscription.
    /// The same subscription may stand in the list more than once.</summary>
    public void Subscribe(Delegate? subscription, object key)
    {
        if (!_eventsDictionary.TryGetValue(key, out var list)) list = CreateNewEventType(key);
        list.Add(new EventSubscription(subscription));
    }

    /// <summary>Removes the first subscription equal to the given one (same target, same function), if any.</summary>
    public void Unsubscribe(Delegate? subscription, object key)
    {
        if (!_eventsDictionary.TryGetValue(key, out var list)) return;
        for (int i = 0; i < list.Count; i++)
        {
            if (!list[i].Matches(subscription)) continue;
            list.RemoveAt(i);
            return;
        }
    }

    /// <summary>Runs the key's subscribers whose parameter lists fit the payload. A failing subscriber stops the send:
    /// the key is logged and the failure goes on to the caller.</summary>
    public void SendEvent(object key, EventPayload payload)
    {
        if (!_eventsDictionary.TryGetValue(key, out var list)) return;
        int count = list.Count;
        if (count == 0) return;

        int depth = _sendDepth;
        if (_snapshots.Count == depth) _snapshots.Add(new EventSubscription[Math.Max(4, count)]);
        var snapshot = _snapshots[depth];
        if (snapshot.Length < count) _snapshots[depth] = snapshot = new EventSubscription[Math.Max(count, snapshot.Length * 2)];
        list.CopyTo(snapshot);
        _sendDepth = depth + 1;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var entry = snapshot[i];
                if (entry.Callback is null || !entry.Invoker!.Fits(ref payload)) continue;
                try
                {
                    entry.Invoker.Invoke(entry.Callback, ref payload);
                }
                catch (Exception)
                {
                    Log.Info(KeyText(key));
                    throw;
                }
            }
        }
        finally
        {
            // Let go of the subscribers so the buffer keeps no ended component alive.
            Array.Clear(snapshot, 0, count);
            _sendDepth = depth;
        }
    }

    /// <summary>Creates the empty list of a key; it is never removed, even when emptied.</summary>
    List<EventSubscription> CreateNewEventType(object key)
    {
        var list = new List<EventSubscription>();
        _eventsDictionary.Add(key, list);
        return list;
    }

    static string KeyText(object key) => key is Type type ? type.FullName ?? type.Name : key.ToString() ?? string.Empty;

    /// <summary>How many subscriptions the key's list holds now (0 when it has none).</summary>
    internal int SubscriptionCount(object key) => _eventsDictionary.TryGetValue(key, out var list) ? list.Count : 0;
}
