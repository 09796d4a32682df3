namespace Core;

/// <summary>How a follower turns: copy the target's rotation, face the target, or keep its own rotation.</summary>
public enum RotationType
{
    Mimic = 0,
    LookAt = 1,
    Dont = 2,
}
