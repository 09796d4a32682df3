namespace Engine.Physics;

/// <summary>Base of trigger and solid volumes. The physics system keeps the contacts of enabled colliders.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports enter and exit instead of blocking.</summary>
    public bool isTrigger;
}
