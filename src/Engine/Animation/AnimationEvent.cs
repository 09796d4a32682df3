namespace Engine.Animation;

/// <summary>A call placed at a time of a clip: the public method <see cref="functionName"/> of every component on
/// the animator's object that has one. The method takes no parameter, or one string
/// (<see cref="stringParameter"/>), float (<see cref="floatParameter"/>) or int (the float, truncated).</summary>
public sealed class AnimationEvent
{
    public float time;
    public string functionName = "";
    public string stringParameter = "";
    public float floatParameter;

    // The receivers found so far for this event's name, by component class: a firing looks nothing up by name.
    // Replaced whole, never changed in place, so worlds on other threads that share the clip read it safely.
    internal (string Name, (Type Type, AnimationEventReceiver? Receiver)[] Found)? _receivers;

    internal AnimationEventReceiver? ReceiverFor(Type type)
    {
        var name = functionName;
        var known = _receivers;
        if (known is { } k && ReferenceEquals(k.Name, name))
        {
            var found = k.Found;
            for (int i = 0; i < found.Length; i++)
                if (ReferenceEquals(found[i].Type, type)) return found[i].Receiver;
        }
        var receiver = AnimationEventReceiver.Find(type, name);
        var before = known is { } kept && ReferenceEquals(kept.Name, name) ? kept.Found : [];
        _receivers = (name, [.. before, (type, receiver)]);
        return receiver;
    }

    public AnimationEvent() { }

    public AnimationEvent(float time, string functionName)
    {
        this.time = time;
        this.functionName = functionName;
    }
}
