using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A moving body. Each physics step, after the physics-step hooks, a body that is not kinematic gains gravity
/// (when <see cref="useGravity"/>) and the forces added since the last step, then moves by its velocity; the
/// object's transform is its pose. A kinematic body moves only where it is placed (<see cref="Position"/>,
/// <see cref="MovePosition"/>) and ignores velocity and forces. Bodies carry their colliders along but do not
/// collide: contacts are reported through triggers only.
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>Mass for <see cref="ForceMode.Force"/> and <see cref="ForceMode.Impulse"/>; values at or below 0 count as 1.</summary>
    public float mass = 1f;

    public bool isKinematic;

    public bool useGravity = true;

    /// <summary>Slows the body: each step the velocity is multiplied by max(0, 1 - drag × step time).</summary>
    public float drag;

    Vector3 _velocity;
    Vector3 _acceleration;
    Vector3 _pendingPosition;
    bool _hasPendingPosition;
    internal PhysicsWorld? _physics;
    internal int _bodyIndex = -1;

    /// <summary>World position of the object; setting it places the body at once.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set { Transform.Position = value; _hasPendingPosition = false; }
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>Units per second, world axes.</summary>
    public Vector3 Velocity
    {
        get => _velocity;
        set => _velocity = IsFinite(value) ? value : Vector3.Zero;
    }

    float InverseMass => mass > 0f ? 1f / mass : 1f;

    /// <summary>Adds to the body's motion; see <see cref="ForceMode"/>. Forces and accelerations last one step.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: _acceleration += force * InverseMass; break;
            case ForceMode.Acceleration: _acceleration += force; break;
            case ForceMode.Impulse: _velocity += force * InverseMass; break;
            case ForceMode.VelocityChange: _velocity += force; break;
        }
    }

    /// <summary>Places the body at the next physics step (kinematic bodies are moved this way).</summary>
    public void MovePosition(Vector3 position)
    {
        _pendingPosition = position;
        _hasPendingPosition = true;
    }

    /// <summary>Clears the forces and accelerations added since the last step.</summary>
    public void ClearForces() => _acceleration = Vector3.Zero;

    protected override void OnEnable()
    {
        _physics = PhysicsWorld.Of(SceneObject.World);
        _physics.Register(this);
    }

    protected override void OnDisable()
    {
        _physics?.Unregister(this);
        _acceleration = Vector3.Zero;
    }

    internal void Integrate(float dt, Vector3 gravity)
    {
        if (_hasPendingPosition)
        {
            _hasPendingPosition = false;
            Transform.Position = _pendingPosition;
        }
        if (isKinematic)
        {
            _acceleration = Vector3.Zero;
            return;
        }
        var a = _acceleration;
        if (useGravity) a += gravity;
        _acceleration = Vector3.Zero;
        var v = _velocity + a * dt;
        if (drag > 0f) v *= MathF.Max(0f, 1f - drag * dt);
        _velocity = v;
        if (v != Vector3.Zero) Transform.Position += v * dt;
    }

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
