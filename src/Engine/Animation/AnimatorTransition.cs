namespace Engine.Animation;

/// <summary>
/// A move from one state (or from any state) to another, taken in the first frame in which all its conditions
/// hold and, with <see cref="hasExitTime"/>, the source state's normalized time has reached <see cref="exitTime"/>
/// (1 = the end of the first pass of its clip). Taking it consumes the triggers it tests. With
/// <see cref="blendSeconds"/> the new state blends in from the pose of that moment.
/// </summary>
public sealed class AnimatorTransition
{
    /// <summary>The source state's name; ignored when <see cref="fromAnyState"/>.</summary>
    public string from = "";
    public bool fromAnyState;
    public string to = "";
    public List<AnimatorCondition> conditions = new();
    public bool hasExitTime;
    [ValueRange(0)] public float exitTime = 1f;
    [ValueRange(0)] public float blendSeconds;
    /// <summary>For any-state transitions: whether the transition may restart the state it leads to.</summary>
    public bool canTransitionToSelf = true;

    public AnimatorTransition() { }

    public AnimatorTransition(string from, string to, params AnimatorCondition[] conditions)
    {
        this.from = from;
        this.to = to;
        this.conditions = new List<AnimatorCondition>(conditions);
    }

    /// <summary>A transition from any state.</summary>
    public static AnimatorTransition FromAny(string to, params AnimatorCondition[] conditions) =>
        new("", to, conditions) { fromAnyState = true };
}
