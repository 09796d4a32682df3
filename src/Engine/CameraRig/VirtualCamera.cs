using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.CameraRig;

/// <summary>
/// A camera placement the rig can hand to the real camera. Each frame, after the late hooks, it moves its own
/// object toward <see cref="Follow"/> plus <see cref="followOffset"/> (in world axes, or the target's own axes with
/// <see cref="offsetInTargetSpace"/>) and turns it toward <see cref="LookAt"/>, each smoothed with a damping time
/// constant in seconds (0: at once). Without targets it stays where its object is. Noise from
/// <see cref="noiseProfile"/>, scaled by <see cref="amplitudeGain"/> and sped up by <see cref="frequencyGain"/>, is
/// added to what it hands over, never written to its object. The live virtual camera with the highest
/// <see cref="Priority"/> drives the real one; among equals the most recently enabled wins.
/// </summary>
public sealed class VirtualCamera : Component
{
    [Serialized] int priority = 10;
    [Serialized] Transform? follow;
    [Serialized] Transform? lookAt;
    public Vector3 followOffset = new(0f, 5f, -10f);
    public bool offsetInTargetSpace;
    public float followDamping = 0.5f;
    public float lookAtDamping = 0.25f;
    public float fieldOfView = 60f;
    public NoiseProfile? noiseProfile;
    public float amplitudeGain = 1f;
    public float frequencyGain = 1f;

    internal long _enableStamp;
    float _noiseTime;
    bool _placed;

    public int Priority { get => priority; set => priority = value; }

    public Transform? Follow { get => follow; set { follow = value; _placed = false; } }

    public Transform? LookAt { get => lookAt; set { lookAt = value; _placed = false; } }

    /// <summary>Loads the noise profile at a resource path ("CameraSystem/6DNoise"); a missing one is logged and clears it.</summary>
    public void SetNoiseProfile(string resourcePath) => noiseProfile = NoiseProfile.Load(resourcePath);

    /// <summary>What this camera hands over now: its object's pose with the noise added, and its field of view.</summary>
    public CameraState State
    {
        get
        {
            var position = Transform.Position;
            var rotation = Transform.Rotation;
            if (noiseProfile is not null && amplitudeGain != 0f)
            {
                noiseProfile.Sample(_noiseTime, out var offset, out var degrees);
                position += Vector3.Transform(offset * amplitudeGain, rotation);
                rotation *= EulerMath.FromEuler(degrees * amplitudeGain);
            }
            return new CameraState(position, rotation, fieldOfView);
        }
    }

    protected override void OnEnable()
    {
        _placed = false;
        CameraRigSystem.For(SceneObject.World).Add(this);
    }

    protected override void OnDisable() => CameraRigSystem.For(SceneObject.World).Remove(this);

    /// <summary>Follows and aims for one frame of <paramref name="dt"/> seconds.</summary>
    // Optimised at its first call: the framework vector math it inlines has no ahead-of-time form (docs/engine.md, Tiered compilation).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Step(float dt)
    {
        _noiseTime += dt * frequencyGain;
        var t = Transform;
        var target = follow is not null && !follow.SceneObject.IsDestroyed ? follow : null;
        var aim = lookAt is not null && !lookAt.SceneObject.IsDestroyed ? lookAt : null;
        if (target is not null)
        {
            var desired = target.Position + (offsetInTargetSpace ? Vector3.Transform(followOffset, target.Rotation) : followOffset);
            t.Position = _placed ? Vector3.Lerp(t.Position, desired, Smoothing(followDamping, dt)) : desired;
        }
        if (aim is not null)
        {
            var direction = aim.Position - t.Position;
            if (direction.LengthSquared() > 1e-10f)
            {
                var desired = EulerMath.LookRotation(direction, Vector3.UnitY);
                t.Rotation = _placed ? Quaternion.Slerp(t.Rotation, desired, Smoothing(lookAtDamping, dt)) : desired;
            }
        }
        _placed = true;
    }

    /// <summary>Snaps to the targets at once, as when the camera is first enabled.</summary>
    public void SnapToTargets()
    {
        _placed = false;
        float time = _noiseTime;
        Step(0f);
        _noiseTime = time;
    }

    static float Smoothing(float damping, float dt) => damping <= 0f ? 1f : 1f - MathF.Exp(-dt / damping);
}
