namespace Engine.Animation;

/// <summary>The test a transition condition makes on its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>The bool is true, or the trigger is set.</summary>
    True,
    /// <summary>The bool is false.</summary>
    False,
    /// <summary>The float is above the threshold.</summary>
    Greater,
    /// <summary>The float is below the threshold.</summary>
    Less,
    /// <summary>The trigger is set (the same as <see cref="True"/>, for readability).</summary>
    Trigger,
}
