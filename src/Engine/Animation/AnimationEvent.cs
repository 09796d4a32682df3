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

    public AnimationEvent() { }

    public AnimationEvent(float time, string functionName)
    {
        this.time = time;
        this.functionName = functionName;
    }
}
