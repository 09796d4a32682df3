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
    // Replaced whole (one reference), never changed in place, so worlds on other threads that share the clip read
    // a name and its receivers that belong together.
    internal Receivers? _receivers;

    internal sealed class Receivers(string name, (Type Type, AnimationEventReceiver? Receiver)[] found)
    {
        public readonly string Name = name;
        public readonly (Type Type, AnimationEventReceiver? Receiver)[] Found = found;
    }

    internal AnimationEventReceiver? ReceiverFor(Type type)
    {
        var name = functionName;
        var known = _receivers;
        bool sameName = known is not null && ReferenceEquals(known.Name, name);
        if (sameName)
        {
            var found = known!.Found;
            for (int i = 0; i < found.Length; i++)
                if (ReferenceEquals(found[i].Type, type)) return found[i].Receiver;
        }
        var receiver = AnimationEventReceiver.Find(type, name);
        _receivers = new Receivers(name, [.. sameName ? known!.Found : [], (type, receiver)]);
        return receiver;
    }

    public AnimationEvent() { }

    public AnimationEvent(float time, string functionName)
    {
        this.time = time;
        this.functionName = functionName;
    }
}
