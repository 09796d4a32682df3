namespace Core;

/// <summary>How a rotator turns: about an axis of its own frame, of the world, or around another object.</summary>
public enum RotateType
{
    Local = 0,
    World = 1,
    RotateAround = 2,
}
