using Engine.Physics;

namespace Engine;

// The physics room's hooks on every component: trigger contacts of the object's own volumes, sent by the physics
// world after the physics-step hooks (exits before enters), or at once when a volume goes.
public abstract partial class Component
{
    /// <summary>A contact of one of this object's volumes with <paramref name="other"/> began.</summary>
    protected virtual void OnTriggerEnter(Collider other) { }

    /// <summary>A contact of one of this object's volumes with <paramref name="other"/> ended.</summary>
    protected virtual void OnTriggerExit(Collider other) { }

    internal void InvokeTriggerEnter(Collider other)
    {
        if (!_hooks.Has(HookMask.TriggerEnterBit)) return;
        try { OnTriggerEnter(other); } catch (Exception e) { Fail(e, nameof(OnTriggerEnter)); }
    }

    internal void InvokeTriggerExit(Collider other)
    {
        if (!_hooks.Has(HookMask.TriggerExitBit)) return;
        try { OnTriggerExit(other); } catch (Exception e) { Fail(e, nameof(OnTriggerExit)); }
    }
}
