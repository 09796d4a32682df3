namespace Engine.Animation;

/// <summary>A named state that plays a clip at a speed, optionally multiplied by a float parameter
/// (such as "speedMultiplier"). A state without a clip poses nothing and counts as ended at once.</summary>
public sealed class AnimatorState
{
    public string name = "";
    public AnimationClip? clip;
    public float speed = 1f;
    /// <summary>A float parameter that multiplies <see cref="speed"/>; empty for none.</summary>
    public string speedParameter = "";

    public AnimatorState() { }

    public AnimatorState(string name, AnimationClip? clip)
    {
        this.name = name;
        this.clip = clip;
    }
}
