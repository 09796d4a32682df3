namespace Engine;

/// <summary>The frame a pose or an axis is given in: the world's, or the object's own (local to its parent for
/// positions and rotations, its own axes for a turn).</summary>
public enum Space
{
    World = 0,
    Self = 1,
}
