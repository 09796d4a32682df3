using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Physics;

/// <summary>
/// Base of trigger and solid volumes. While enabled on an active object a collider takes part in the physics
/// steps and the queries of its world. Where a trigger meets another volume (trigger or solid) on a layer pair
/// the collision matrix allows, both objects' live components receive <c>OnTriggerEnter(other)</c> once when the
/// contact starts and <c>OnTriggerExit(other)</c> when it ends: on separation (found at the next physics step),
/// or at once when either volume is disabled, deactivated or destroyed. Two solid volumes report nothing and do
/// not push each other. Sizes are in the object's local space: the transform's position, rotation and scale
/// place them in the world.
/// </summary>
public abstract class Collider : Component, ITransformWatcher
{
    /// <summary>A trigger reports enter and exit instead of blocking.</summary>
    public bool isTrigger;

    internal enum ShapeKind : byte { Sphere, Box, Capsule }

    // ---- world shape, kept by the physics world ----
    internal PhysicsWorld? _physics;
    internal int _slot = -1;
    internal int _serial;
    internal int _contactCount;
    // While enabled the volume is on its transform's list of watchers (the next one in _nextWatching), which sets
    // _poseMoved whenever the world pose may have changed.
    bool _watching;
    bool _poseMoved;
    Collider? _nextWatching;
    internal bool _shapeValid;
    // Set whenever the world shape is recomputed (by the broad phase or by anyone reading it); the broad phase
    // clears it as it takes in the new box.
    internal bool _reshaped;
    // In the physics world's list of volumes whose contacts must be looked at again at the next step.
    internal bool _moved;
    // What the last contact search saw of the volume's kind and layer.
    internal bool _seenTrigger;
    internal int _seenLayer;
    // Its object's layer (0 to 31) as last read, and the world's count of layer changes then: the broad phase tests
    // a volume's layer against its neighbours' many times a step, and reads it from the object again only once some
    // layer in the world has changed.
    int _layer;
    int _layerStamp = int.MinValue;

    internal int LayerSince(int layerChanges)
    {
        if (_layerStamp != layerChanges)
        {
            _layer = SceneObject.Layer & 31;
            _layerStamp = layerChanges;
        }
        return _layer;
    }
    // The centre this volume last added to the world's spread sums, and whether it is in them.
    internal Vector3 _spreadCenter;
    internal bool _inSpread;
    // Longer along the sweep axis than the broad phase's windows reach: searched and queried apart.
    internal bool _wide;
    internal ShapeKind _kind;
    internal Vector3 _min, _max;
    // Sphere and capsule: _p0/_p1 are the ends of the core segment (equal for a sphere), _radius the world radius.
    // Box: _p0 is the world centre, _axisX/Y/Z the unit axes, _half the half extents along them.
    internal Vector3 _p0, _p1, _axisX, _axisY, _axisZ, _half;
    internal float _radius;
    // Its object's transform, kept from the first enable: the broad phase looks at every volume's transform each
    // step, and a component reaches it only through its object.
    Transform? _transform;

    // Trigger exits sent as the object goes inactive must still find its other components live.
    protected Collider() => _disableFirst = true;

    /// <summary>The world-space box around the volume.</summary>
    public Bounds Bounds
    {
        get
        {
            RefreshShape();
            return Bounds.FromMinMax(_min, _max);
        }
    }

    /// <summary>The volume as it lies in the world now, for drawing it.</summary>
    public ColliderShape WorldShape
    {
        get
        {
            RefreshShape();
            return new ColliderShape((ColliderShape.Kind)_kind, _p0, _p1, _axisX, _axisY, _axisZ, _half, _radius);
        }
    }

    /// <summary>The nearest body on this object or an ancestor, or null.</summary>
    public Rigidbody? AttachedRigidbody => GetComponentInParent<Rigidbody>(includeInactive: true);

    protected sealed override void OnEnable()
    {
        _transform = SceneObject.Transform;
        _physics = PhysicsWorld.Of(SceneObject.World);
        _physics.Register(this);
        if (!_watching)
        {
            _watching = true;
            _nextWatching = _transform._watchers as Collider;
            _transform._watchers = this;
        }
    }

    protected sealed override void OnDisable()
    {
        StopWatching();
        _physics?.Unregister(this);
    }

    void StopWatching()
    {
        if (!_watching) return;
        _watching = false;
        var t = _transform!;
        if (ReferenceEquals(t._watchers, this)) t._watchers = _nextWatching;
        else
            for (var c = t._watchers as Collider; c is not null; c = c._nextWatching)
                if (ReferenceEquals(c._nextWatching, this)) { c._nextWatching = _nextWatching; break; }
        _nextWatching = null;
    }

    void ITransformWatcher.PoseMayHaveChanged()
    {
        for (var c = this; c is not null; c = c._nextWatching) c._poseMoved = true;
    }

    /// <summary>Recomputes the world shape when the transform or the authored sizes changed since the last time.
    /// While enabled the volume is told of its transform's moves, so a resting one does not look at it; a disabled
    /// one, told of nothing, makes its shape afresh at every read.</summary>
    internal void RefreshShape()
    {
        if (!ShapeCurrent()) Reshape();
    }

    /// <summary>True while the kept world shape is the volume's as it stands: the broad phase's look at a volume.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool ShapeCurrent() =>
        _shapeValid && _watching && !_poseMoved && SameSizes();

    internal void Reshape()
    {
        var t = _transform ?? Transform;
        _poseMoved = false;
        _shapeValid = true;
        _reshaped = true;
        ComputeShape(t);
    }

    /// <summary>True when the authored sizes are those the kept shape was made with. Each kind compares its own,
    /// called directly (the three kinds are sealed), not through a virtual call in the broad phase's walk.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    bool SameSizes() => this is SphereCollider s ? s.SameSizes() : this is BoxCollider b ? b.SameSizes() : ((CapsuleCollider)this).SameSizes();

    internal bool SizesChanged() => !_shapeValid || !SameSizes();

    private protected abstract void ComputeShape(Transform t);

    private protected void SetSphere(Vector3 center, float radius)
    {
        _kind = ShapeKind.Sphere;
        _p0 = _p1 = center;
        _radius = radius;
        var r = new Vector3(radius);
        _min = center - r;
        _max = center + r;
    }

    private protected void SetCapsule(Vector3 a, Vector3 b, float radius)
    {
        _kind = ShapeKind.Capsule;
        _p0 = a;
        _p1 = b;
        _radius = radius;
        var r = new Vector3(radius);
        _min = Vector3.Min(a, b) - r;
        _max = Vector3.Max(a, b) + r;
    }

    private protected void SetBox(Vector3 center, Quaternion rotation, Vector3 half)
    {
        _kind = ShapeKind.Box;
        _p0 = center;
        _axisX = Vector3.Transform(Vector3.UnitX, rotation);
        _axisY = Vector3.Transform(Vector3.UnitY, rotation);
        _axisZ = Vector3.Transform(Vector3.UnitZ, rotation);
        _half = half;
        var extent = Vector3.Abs(_axisX) * half.X + Vector3.Abs(_axisY) * half.Y + Vector3.Abs(_axisZ) * half.Z;
        _min = center - extent;
        _max = center + extent;
    }

    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
