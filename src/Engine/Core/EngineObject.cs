using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Base of everything the engine can destroy: scene objects, components and data assets.
/// A destroyed object compares equal to null (<c>obj == null</c> is true once the end-of-frame destroy
/// has run), and converts to <c>false</c>. Use <c>is null</c> only to test for a reference that was never set.
/// </summary>
public abstract class EngineObject
{
    internal bool _destroyed;
    internal bool _destroyQueued;

    /// <summary>True once the engine has carried out the destroy of this object.</summary>
    public bool IsDestroyed => _destroyed;

    /// <summary>True for a reference that is set and not destroyed.</summary>
    public static bool IsAlive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] EngineObject? obj) => obj is not null && !obj._destroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aGone = a is null || a._destroyed;
        bool bGone = b is null || b._destroyed;
        if (aGone || bGone) return aGone && bGone;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? obj) => obj is not null && !obj._destroyed;

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);

    /// <summary>Destroys a scene object (with its children) or a component at the end of the frame.
    /// Destroying twice, or destroying something already gone, does nothing.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj._destroyed || obj._destroyQueued) return;
        switch (obj)
        {
            case SceneObject so: so.World.QueueDestroy(so); break;
            case Component c when c.AttachedObject is { } owner: owner.World.QueueDestroy(c); break;
            default: obj._destroyed = true; break;
        }
    }
}
