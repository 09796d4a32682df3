using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Placement of a scene object in its parent's space, and its place in the hierarchy.
/// Axes: X right, Y up, Z forward (left-handed, as seen through the camera). Positions in world units,
/// Euler angles in degrees, applied Z, then X, then Y. The world pose is derived from the local pose and
/// cached; setting either keeps both consistent.
/// </summary>
public sealed class Transform
{
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;
    Matrix4x4 _world = Matrix4x4.Identity;
    Quaternion _worldRotation = Quaternion.Identity;
    // The world matrix and the world rotation are each made when first read after a change: a reader of positions
    // alone (a sphere's volume) does not pay for the rotation. A transform with both stale has both stale in all
    // its descendants.
    bool _dirty = true;
    bool _rotationStale = true;
    // All children have both stale (as after a change here reached them) and none has been read since: a change
    // here need not visit them again. A child read, or a new child, clears it.
    bool _childrenStale;
    // The first of the watchers of this transform's pose (they keep the rest of the list): told whenever the world
    // pose may have changed, which lets the physics broad phase skip volumes that did not move.
    internal ITransformWatcher? _watchers;
    internal Transform? _parent;
    // A transform without children shares one empty list (most are leaves); the first child gives it its own.
    // Only AddChild and the copier's sizing change which list it holds, and the empty one is never written.
    internal List<Transform> _children = NoChildren;
    static readonly List<Transform> NoChildren = new(0);

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    internal void AddChild(Transform child)
    {
        if (ReferenceEquals(_children, NoChildren)) _children = new List<Transform>();
        _children.Add(child);
        _childrenStale = false;
    }

    public string Name => SceneObject.Name;

    public Transform? Parent => _parent;

    public Transform Root { get { var t = this; while (t._parent is not null) t = t._parent; return t; } }

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public IReadOnlyList<Transform> Children => _children;

    /// <summary>Makes room for <paramref name="count"/> children in all, so that a parent which takes objects on in
    /// play (a stack of carried things) allocates nothing as they come.</summary>
    public void ReserveChildren(int count)
    {
        count = Math.Min(count, 1 << 20);
        if (ReferenceEquals(_children, NoChildren)) _children = new List<Transform>(count);
        else if (_children.Capacity < count) _children.Capacity = count;
    }

    // ---- local pose ----

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>Sets the local position and rotation (already of unit length) where they differ from the present ones;
    /// an unchanged pose marks nothing as moved.</summary>
    internal void SetLocalPositionIfChanged(Vector3 value)
    {
        if (SameBits(_localPosition, value)) return;
        _localPosition = value;
        MarkDirty();
    }

    internal void SetLocalRotationIfChanged(Quaternion unit)
    {
        if (SameBits(_localRotation, unit)) return;
        _localRotation = unit;
        MarkDirty();
    }

    // Bit for bit, so that a write of -0 over 0 still lands.
    static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) &&
        BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y) &&
        BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    static bool SameBits(Quaternion a, Quaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) &&
        BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y) &&
        BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z) &&
        BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    public Vector3 LocalEulerAngles
    {
        get => EulerMath.ToEuler(_localRotation);
        set => LocalRotation = EulerMath.FromEuler(value);
    }

    // ---- world pose ----

    public Vector3 Position
    {
        get
        {
            if (_dirty) Refresh();
            return new Vector3(_world.M41, _world.M42, _world.M43);
        }
        set
        {
            if (_parent is null) { LocalPosition = value; return; }
            Matrix4x4.Invert(_parent.WorldMatrix, out var inv);
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            if (_rotationStale) RefreshRotation();
            return _worldRotation;
        }
        set
        {
            if (_parent is null) { LocalRotation = value; return; }
            LocalRotation = Quaternion.Inverse(_parent.Rotation) * Quaternion.Normalize(value);
        }
    }

    public Vector3 EulerAngles
    {
        get => EulerMath.ToEuler(Rotation);
        set => Rotation = EulerMath.FromEuler(value);
    }

    /// <summary>The world scale, ignoring skew: the product of the local scales up the hierarchy.</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (_dirty) Refresh();
            return _world;
        }
    }

    public Matrix4x4 WorldToLocalMatrix { get { Matrix4x4.Invert(WorldMatrix, out var inv); return inv; } }

    // Optimised at its first call: the framework vector math it inlines has no ahead-of-time form (docs/engine.md, Tiered compilation).
    public Vector3 Forward { [MethodImpl(MethodImplOptions.AggressiveOptimization)] get => Vector3.Transform(Vector3.UnitZ, Rotation); }

    public Vector3 Right { [MethodImpl(MethodImplOptions.AggressiveOptimization)] get => Vector3.Transform(Vector3.UnitX, Rotation); }

    public Vector3 Up { [MethodImpl(MethodImplOptions.AggressiveOptimization)] get => Vector3.Transform(Vector3.UnitY, Rotation); }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * EulerMath.FromEuler(eulerDegrees);

    /// <summary>Turns the object so that its forward axis points at the target, its up axis toward worldUp.</summary>
    public void LookAt(Vector3 target, Vector3? worldUp = null)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = EulerMath.LookRotation(dir, worldUp ?? Vector3.UnitY);
    }

    public void LookAt(Transform target, Vector3? worldUp = null) => LookAt(target.Position, worldUp);

    // ---- space conversions ----

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, WorldMatrix);

    public Vector3 InverseTransformVector(Vector3 world) => Vector3.TransformNormal(world, WorldToLocalMatrix);

    // ---- hierarchy ----

    /// <summary>Moves this object under a new parent (null: to the root of its scene). With worldPositionStays
    /// the world pose is kept and the local pose recomputed; without it the local pose is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p is not null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{parent!.Name}'.");

        Vector3 pos = default, scale = default; Quaternion rot = default;
        if (worldPositionStays) { pos = Position; rot = Rotation; scale = LossyScale; }

        SceneObject.World.Reparent(this, parent);

        if (worldPositionStays)
        {
            Position = pos;
            Rotation = rot;
            var parentScale = _parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(scale.X, parentScale.X), Div(scale.Y, parentScale.Y), Div(scale.Z, parentScale.Z));
        }
        MarkDirty();
    }

    static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent) if (t == other) return true;
        return false;
    }

    public int GetSiblingIndex() => _parent is not null ? _parent._children.IndexOf(this) : SceneObject._roots?.RootIndexOf(SceneObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        var list = _parent?._children;
        if (list is null) return;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>A descendant by name or by a path of names separated by '/', or null.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t._children) if (c.Name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    // ---- cache ----

    void MarkDirty()
    {
        Bump();
        // A stale transform has stale descendants already: a child is only refreshed through its parent.
        if (_dirty && _rotationStale) return;
        _dirty = true;
        _rotationStale = true;
        MarkChildren();
    }

    void MarkDirtyForce()
    {
        // Already stale: so are all its descendants, and its watchers have been told since anyone last read its pose.
        if (_dirty && _rotationStale) return;
        Bump();
        _dirty = true;
        _rotationStale = true;
        MarkChildren();
    }

    void MarkChildren()
    {
        if (_childrenStale) return;
        _childrenStale = true;
        foreach (var child in CollectionsMarshal.AsSpan(_children)) child.MarkDirtyForce();
    }

    // Tells the watchers that the world pose may have changed.
    void Bump() => _watchers?.PoseMayHaveChanged();

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Refresh()
    {
        if (!_dirty) return;
        var local = LocalMatrix(_localScale, _localRotation, _localPosition);
        var parent = _parent;
        if (parent is null)
        {
            _world = local;
        }
        else
        {
            if (parent._dirty) parent.Refresh();
            _world = local * parent._world;
            parent._childrenStale = false;
        }
        _dirty = false;
    }

    void RefreshRotation()
    {
        var parent = _parent;
        if (parent is null) _worldRotation = _localRotation;
        else
        {
            _worldRotation = Quaternion.Normalize(parent.Rotation * _localRotation);
            parent._childrenStale = false;
        }
        _rotationStale = false;
    }

    /// <summary>Scale, then rotation, then translation, as one matrix: the rotation's rows scaled and the position
    /// as the last row. Bit for bit the product of the three matrices, which only adds zeros to these terms
    /// (adding +0 turns a product of -0 into +0, as that sum does).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
    internal static Matrix4x4 LocalMatrix(Vector3 scale, Quaternion rotation, Vector3 position)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        var zero = Vector4.Zero;
        m.X = m.X * scale.X + zero;
        m.Y = m.Y * scale.Y + zero;
        m.Z = m.Z * scale.Z + zero;
        m.W = new Vector4(position, 1f) + zero;
        return m;
    }

    internal void CopyLocalPose(Transform from)
    {
        _localPosition = from._localPosition;
        _localRotation = from._localRotation;
        _localScale = from._localScale;
        Bump();
        MarkDirtyForce();
    }

    public override string ToString() => $"Transform({Name})";
}
