using System.Numerics;
using Core;
using Engine;
using Game.CollectableManagement;

namespace Game.Development;

/// <summary>
/// Keeps the camera behind and above the character's root, looking down the track ahead of it. With a
/// <see cref="sideTarget"/> (the sliding part of the character) it also follows the sideways slide, damped, so the
/// runner stays near the middle of the screen at full steer; the whole camera moves sideways, never turns, and the
/// drag measurement takes the pointer relative to the camera, so the camera's own motion is never read as finger
/// movement. A long stack pulls the camera up and back so the next obstacle shows over it. <see cref="Shake"/>
/// adds an offset that decays to zero.
/// </summary>
public class SandboxFollowCamera : Component
{
    public Transform? target;

    public Vector3 offset = new(0f, 7f, -8f);

    /// <summary>The point looked at, relative to the target.</summary>
    public Vector3 lookOffset = new(0f, 0f, 7f);

    /// <summary>The sliding part of the character whose sideways position the camera follows. Left unset, the
    /// target's own character slide is used when it has one.</summary>
    public Transform? sideTarget;

    /// <summary>The share of the slide's sideways offset (from the root) that the camera follows.</summary>
    [ValueRange(0, 1)] public float sideFollow = 0.75f;

    /// <summary>How quickly the camera catches up with the slide, in seconds (critically damped).</summary>
    [ValueRange(0)] public float sideSmoothSeconds = 0.2f;

    /// <summary>How far ahead in time the camera leads a moving slide, seconds: it shows a little more of where the
    /// runner is steering to.</summary>
    [ValueRange(0, 1)] public float sideLeadSeconds = 0.1f;

    /// <summary>Stack length from which the camera starts to pull back.</summary>
    [ValueRange(0)] public int pullBackFromCakes = 6;

    /// <summary>Added to <see cref="offset"/> for every cake past <see cref="pullBackFromCakes"/>.</summary>
    public Vector3 pullBackPerCake = new(0f, 0.22f, -0.16f);

    /// <summary>Added to <see cref="lookOffset"/> for every cake past <see cref="pullBackFromCakes"/>.</summary>
    public Vector3 lookAheadPerCake = new(0f, 0f, 0.25f);

    /// <summary>The most cakes the pull-back counts.</summary>
    [ValueRange(0)] public int pullBackMaxCakes = 24;

    /// <summary>How quickly the pull-back follows the stack's length, in seconds.</summary>
    [ValueRange(0)] public float pullBackSmoothSeconds = 0.6f;

    [Serialized] float _side;
    [Serialized] float _lastSlide;
    [Serialized] float _sideVelocity;
    [Serialized] float _pullBack;
    [Serialized] float _pullBackVelocity;
    [Serialized] float _shakeAmplitude;
    [Serialized] float _shakeSeconds;
    [Serialized] float _shakeLeft;

    /// <summary>The camera's current sideways offset from the root, world units.</summary>
    public float SideOffset => _side;

    /// <summary>Whether a shake is still dying down.</summary>
    public bool IsShaking => _shakeLeft > 0f;

    /// <summary>Shakes the camera by up to <paramref name="amplitude"/> world units, fading out over
    /// <paramref name="durationSeconds"/> of unscaled time. A weaker shake does not cut a stronger one short.</summary>
    public void Shake(float amplitude, float durationSeconds)
    {
        if (!float.IsFinite(amplitude) || !float.IsFinite(durationSeconds) || amplitude <= 0f || durationSeconds <= 0f) return;
        float now = _shakeLeft > 0f ? _shakeAmplitude * (_shakeLeft / _shakeSeconds) : 0f;
        if (amplitude < now) return;
        _shakeAmplitude = amplitude;
        _shakeSeconds = durationSeconds;
        _shakeLeft = durationSeconds;
    }

    protected override void Start()
    {
        if (sideTarget is null && target?.SceneObject.GetComponent<Game.Character.CharacterMovementHandler>() is { slideObject: { } slide }) sideTarget = slide;
        if (sideTarget is not null && target is not null) _lastSlide = Vector3.Dot(sideTarget.Position - target.Position, target.Right);
    }

    protected override void LateUpdate()
    {
        if (target is null) return;
        float dt = Time.DeltaTime;
        var p = target.Position;

        float slide = sideTarget is null ? 0f : Vector3.Dot(sideTarget.Position - p, target.Right);
        float slideSpeed = dt > 0f ? (slide - _lastSlide) / dt : 0f;
        _lastSlide = slide;
        float lead = Math.Clamp(slideSpeed * sideLeadSeconds, -1.5f, 1.5f);
        float wantedSide = (slide + lead) * sideFollow;
        _side = dt > 0f ? Vrel_SpeedCalculator.SmoothDamp(_side, wantedSide, ref _sideVelocity, sideSmoothSeconds, dt) : _side;

        int cakes = CollectableHolder.IsNull ? 0 : CollectableHolder.Instance.collectableList.Count;
        float wantedPull = Math.Clamp(cakes - pullBackFromCakes, 0, Math.Max(0, pullBackMaxCakes - pullBackFromCakes));
        _pullBack = dt > 0f ? Vrel_SpeedCalculator.SmoothDamp(_pullBack, wantedPull, ref _pullBackVelocity, pullBackSmoothSeconds, dt) : _pullBack;

        var side = target.Right * _side;
        var shake = Vector3.Zero;
        if (_shakeLeft > 0f)
        {
            _shakeLeft = MathF.Max(0f, _shakeLeft - Time.UnscaledDeltaTime);
            float fade = _shakeLeft / _shakeSeconds;
            float a = _shakeAmplitude * fade * fade;
            // Two detuned sines read as a jolt rather than a wobble, and repeat run to run.
            float t = _shakeLeft * 60f;
            shake = new Vector3(MathF.Sin(t * 1.7f) * a, MathF.Sin(t * 2.3f + 1f) * a * 0.6f, 0f);
        }
        Transform.Position = p + side + offset + pullBackPerCake * _pullBack + shake;
        Transform.LookAt(p + side + lookOffset + lookAheadPerCake * _pullBack + shake);
    }
}
