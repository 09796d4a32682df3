using System.Collections;
using System.Numerics;
using Core;
using Engine;

namespace Game.Character;

/// <summary>
/// Runs the character forward along its own forward axis and glides <see cref="slideObject"/> across the track.
/// The sideways ratio is a position, not a speed: it says where across the track the character should be.
/// Both motions go through speed calculators, so changes of ratio are smoothed.
/// </summary>
public class CharacterMovementHandler : Component
{
    /// <summary>The child moved sideways, in its parent's local x.</summary>
    public Transform? slideObject;

    /// <summary>Smooths the forward speed, in units per second.</summary>
    public Vrel_SpeedCalculator forwardSpeedCalculator = new();

    /// <summary>Smooths the sideways position (local x of the slide object).</summary>
    public Vrel_SpeedCalculator sidewaysSpeedCalculator = new();

    /// <summary>Forward speed at ratio 1, in units per second.</summary>
    [ValueRange(0)] public float maxSpeed;

    /// <summary>Sideways offset at ratio 1 or -1.</summary>
    [ValueRange(0)] public float sidewaysMax = 1f;

    [Serialized] float _forwardSpeedRatio;
    [Serialized] float _sidewaysRatio;
    float _startForwardSpeedSmoothTime;

    /// <summary>1 runs at <see cref="maxSpeed"/>, 0 stands, a negative ratio goes back. Stored as given.</summary>
    public float ForwardSpeedRatio
    {
        get => _forwardSpeedRatio;
        set => _forwardSpeedRatio = value;
    }

    /// <summary>-1 is the left edge, 1 the right edge; written values are clamped to that range, and a NaN (a
    /// pointer measured through a degenerate ray) is ignored rather than kept for good.</summary>
    public float SideWaysRatio
    {
        get => _sidewaysRatio;
        set
        {
            if (!float.IsNaN(value)) _sidewaysRatio = Math.Clamp(value, -1f, 1f);
        }
    }

    /// <summary>The forward smoothing time as configured, restored after a knock-back.</summary>
    public float StartForwardSpeedSmoothTime => _startForwardSpeedSmoothTime;

    protected override void Start() => _startForwardSpeedSmoothTime = forwardSpeedCalculator.smoothTime;

    protected override void Update()
    {
        SetTargetValuesForMovement();
        UpdateSpeedCalculators();
        ApplyMovement();
    }

    protected virtual void SetTargetValuesForMovement()
    {
        forwardSpeedCalculator.targetValue = _forwardSpeedRatio * maxSpeed;
        sidewaysSpeedCalculator.targetValue = _sidewaysRatio * sidewaysMax;
    }

    protected virtual void UpdateSpeedCalculators()
    {
        forwardSpeedCalculator.Update();
        sidewaysSpeedCalculator.Update();
    }

    protected virtual void ApplyMovement()
    {
        var t = Transform;
        t.Position += t.Forward * (forwardSpeedCalculator.CurrentValue * Time.DeltaTime);
        if (slideObject is not null)
        {
            var local = slideObject.LocalPosition;
            slideObject.LocalPosition = new Vector3(sidewaysSpeedCalculator.CurrentValue, local.Y, local.Z);
        }
    }

    /// <summary>Starts the knock-back after an obstacle hit and returns at once. A second hit starts a second,
    /// independent knock-back.</summary>
    public void DoObstacleStopAnimation() => RunRoutine(DoObstacleStopRoutine());

    // Shared by every knock-back: a wait counts from the moment it is yielded, so one instance serves them all.
    static readonly WaitSeconds KnockBackHold = new(0.1f);
    static readonly WaitSeconds KnockBackStand = new(0.2f);

    IEnumerator DoObstacleStopRoutine() => KnockBack.For(this);

    // The knock-back as steps, its objects kept for the next hit: back off until the speed is down to -0.5, hold,
    // stand, then run on at the usual smoothing.
    sealed class KnockBack : PooledRoutineBody<KnockBack>
    {
        CharacterMovementHandler? _mover;
        int _step;

        public static KnockBack For(CharacterMovementHandler mover)
        {
            var knock = Rent();
            knock._mover = mover;
            knock._step = 0;
            return knock;
        }

        protected override bool Resume(out object? wait)
        {
            var mover = _mover!;
            wait = null;
            switch (_step)
            {
                case 0:
                    mover.ForwardSpeedRatio = -0.5f;
                    mover.forwardSpeedCalculator.smoothTime = 0.1f;
                    _step = 1;
                    goto case 1;
                case 1:
                    if (mover.forwardSpeedCalculator.CurrentValue > -0.5f) return true;
                    wait = KnockBackHold;
                    _step = 2;
                    return true;
                case 2:
                    mover.ForwardSpeedRatio = 0f;
                    wait = KnockBackStand;
                    _step = 3;
                    return true;
                default:
                    mover.forwardSpeedCalculator.smoothTime = mover._startForwardSpeedSmoothTime;
                    mover.ForwardSpeedRatio = 1f;
                    return false;
            }
        }

        protected override void Clear()
        {
            _mover = null;
        }
    }
}
