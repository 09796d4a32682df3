using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Tweening;

/// <summary>
/// The pooled state of one tween. Handles (<see cref="Tween"/>) hold it with the id it had when they were made,
/// so a handle to a tween that ended never reaches the tween that reuses this object.
/// </summary>
internal sealed class TweenCore
{
    internal readonly TweenRunner Runner;
    internal int Id;
    internal bool Alive;
    internal TweenKind Kind;
    internal EngineObject? Target;
    internal Transform? Transform;
    internal Delegate? Getter;
    internal Delegate? Setter;
    internal Action? Completed;
    // A completion callback with a state of its own (see Tween.OnComplete<T>): one per tween, run after Completed.
    internal Delegate? StateCompleted;
    internal object? CompletedState;
    internal Action<Delegate, object>? StateInvoker;
    internal int CreatedFrame;

    internal float Duration;
    internal float DelayLeft;
    internal float Elapsed;
    internal Ease Ease;
    internal bool Unscaled;
    internal bool Snapping;
    internal bool Started;
    internal int Loops;
    internal LoopType LoopType;

    internal Vector4 From;
    internal Vector4 To;
    internal Quaternion QFrom;
    internal Quaternion QTo;
    // Punch vector, shake strength per axis, or the look-at point.
    internal Vector3 Amount;
    internal Vector3 Up;
    internal float Power;
    internal int Count;
    internal float Shape;
    internal bool FadeOut;
    internal uint Seed;

    internal TweenCore(TweenRunner runner) => Runner = runner;

    internal void Reset()
    {
        Kind = TweenKind.Call;
        Target = null;
        Transform = null;
        Getter = null;
        Setter = null;
        Completed = null;
        StateCompleted = null;
        CompletedState = null;
        StateInvoker = null;
        Duration = DelayLeft = Elapsed = 0f;
        Unscaled = Snapping = Started = FadeOut = false;
        Loops = 1;
        LoopType = LoopType.Restart;
        From = To = default;
        QFrom = QTo = Quaternion.Identity;
        Amount = default;
        Up = Vector3.UnitY;
        Power = Shape = 0f;
        Count = 0;
        Seed = 0;
    }

    internal void SetStateCompleted<T>(Action<T> callback, T state) where T : class
    {
        StateCompleted = callback;
        CompletedState = state;
        StateInvoker = StateCall<T>.Invoke;
    }

    // One invoker per state type, made once: a state callback costs no allocation per tween.
    static class StateCall<T> where T : class
    {
        internal static readonly Action<Delegate, object> Invoke = static (d, s) => ((Action<T>)d)((T)s);
    }

    internal bool TargetGone => Target is not null && Target._destroyed;

    /// <summary>Moves the tween on by <paramref name="dt"/> seconds of its own clock. Returns true when it reached its end.</summary>
    internal bool Advance(float dt)
    {
        if (DelayLeft > 0f)
        {
            DelayLeft -= dt;
            if (DelayLeft > 0f) return false;
            // The part of the frame past the delay counts for the tween, so a delayed tween ends on time.
            dt = -DelayLeft;
            DelayLeft = 0f;
        }
        if (!Started) Begin();
        Elapsed += dt;
        if (Duration <= 0f || (Loops >= 0 && Elapsed >= Duration * Loops)) return true;
        // An endless loop drops whole pairs of passes now and then, so its clock keeps its precision.
        if (Loops < 0 && Elapsed > Duration * 2048f) Elapsed -= Duration * 2f * MathF.Floor(Elapsed / (Duration * 2f) - 1f);
        int pass = (int)(Elapsed / Duration);
        float progress = (Elapsed - pass * Duration) / Duration;
        if (LoopType == LoopType.Yoyo && (pass & 1) == 1) progress = 1f - progress;
        Apply(Easing.Evaluate(Ease, progress));
        return false;
    }

    /// <summary>Reads the start values; done when the tween starts playing, after its delay.</summary>
    internal void Begin()
    {
        Started = true;
        switch (Kind)
        {
            case TweenKind.Float: From = new Vector4(((Func<float>)Getter!)(), 0f, 0f, 0f); break;
            case TweenKind.Vector2: From = new Vector4(((Func<Vector2>)Getter!)(), 0f, 0f); break;
            case TweenKind.Vector3: From = new Vector4(((Func<Vector3>)Getter!)(), 0f); break;
            case TweenKind.Vector4: From = ((Func<Vector4>)Getter!)(); break;
            case TweenKind.Quaternion: QFrom = ((Func<Quaternion>)Getter!)(); break;
            case TweenKind.ContextFloat: From = new Vector4(((Func<EngineObject, float>)Getter!)(Target!), 0f, 0f, 0f); break;
            case TweenKind.ContextVector2: From = new Vector4(((Func<EngineObject, Vector2>)Getter!)(Target!), 0f, 0f); break;
            case TweenKind.ContextVector3: From = new Vector4(((Func<EngineObject, Vector3>)Getter!)(Target!), 0f); break;
            case TweenKind.ContextVector4: From = ((Func<EngineObject, Vector4>)Getter!)(Target!); break;
            case TweenKind.Position:
            case TweenKind.Jump:
                From = new Vector4(Transform!.Position, 0f); break;
            case TweenKind.LocalPosition:
            case TweenKind.LocalJump:
            case TweenKind.PunchPosition:
            case TweenKind.ShakePosition:
                From = new Vector4(Transform!.LocalPosition, 0f); break;
            case TweenKind.LocalScale:
            case TweenKind.PunchScale:
                From = new Vector4(Transform!.LocalScale, 0f); break;
            case TweenKind.Rotation: QFrom = Transform!.Rotation; break;
            case TweenKind.LocalRotation:
            case TweenKind.PunchRotation:
                QFrom = Transform!.LocalRotation; break;
            case TweenKind.LookAt:
            {
                QFrom = Transform!.Rotation;
                var dir = Amount - Transform.Position;
                QTo = dir.LengthSquared() < 1e-12f ? QFrom : EulerMath.LookRotation(dir, Up);
                break;
            }
        }
    }

    /// <summary>Puts the target on its final value: the end, or the start for punches, shakes and yoyo
    /// loops of an even count.</summary>
    internal void Finish()
    {
        if (!Started) Begin();
        bool atStart = LoopType == LoopType.Yoyo && Loops > 0 && (Loops & 1) == 0;
        switch (Kind)
        {
            case TweenKind.Call: return;
            case TweenKind.PunchPosition:
            case TweenKind.ShakePosition:
                Transform!.LocalPosition = From.AsVector3(); return;
            case TweenKind.PunchScale: Transform!.LocalScale = From.AsVector3(); return;
            case TweenKind.PunchRotation: Transform!.LocalRotation = QFrom; return;
        }
        if (IsRotationKind) { SetRotation(atStart ? QFrom : QTo); return; }
        SetVector(atStart ? From : To);
    }

    bool IsRotationKind => Kind is TweenKind.Quaternion or TweenKind.Rotation or TweenKind.LocalRotation or TweenKind.LookAt;

    void Apply(float e)
    {
        switch (Kind)
        {
            case TweenKind.Call: return;
            case TweenKind.Quaternion:
            case TweenKind.Rotation:
            case TweenKind.LocalRotation:
            case TweenKind.LookAt:
                SetRotation(Quaternion.Slerp(QFrom, QTo, e)); return;
            case TweenKind.Jump:
            case TweenKind.LocalJump:
                SetVector(JumpPoint(e)); return;
            case TweenKind.PunchPosition:
                Transform!.LocalPosition = SnapIfAsked(From.AsVector3() + Amount * PunchShape(e)); return;
            case TweenKind.PunchScale:
                Transform!.LocalScale = SnapIfAsked(From.AsVector3() + Amount * PunchShape(e)); return;
            case TweenKind.PunchRotation:
                Transform!.LocalRotation = QFrom * EulerMath.FromEuler(Amount * PunchShape(e)); return;
            case TweenKind.ShakePosition:
                Transform!.LocalPosition = SnapIfAsked(From.AsVector3() + ShakeOffset(e)); return;
            default:
                SetVector(From + (To - From) * e); return;
        }
    }

    Vector4 JumpPoint(float e)
    {
        var p = From + (To - From) * e;
        int jumps = Math.Max(1, Count);
        float phase = Math.Clamp(e, 0f, 1f) * jumps;
        float within = phase - MathF.Floor(phase);
        if (phase >= jumps) within = 0f;
        p.Y += Power * 4f * within * (1f - within);
        return p;
    }

    /// <summary>Offset share of the punch vector at eased progress u: swings out toward the punch, back past
    /// the start by the elasticity, <see cref="Count"/> times, shrinking to nothing at the end.</summary>
    float PunchShape(float u)
    {
        u = Math.Clamp(u, 0f, 1f);
        int oscillations = Math.Max(1, Count);
        float s = MathF.Sin(2f * MathF.PI * oscillations * u);
        if (s < 0f) s *= Math.Clamp(Shape, 0f, 1f);
        return s * (1f - u);
    }

    // Optimised at its first call: the framework vector math it inlines has no ahead-of-time form (docs/engine.md, Tiered compilation).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    Vector3 ShakeOffset(float u)
    {
        u = Math.Clamp(u, 0f, 1f);
        int n = Math.Max(1, Count);
        float scaled = u * n;
        int k = Math.Min((int)scaled, n - 1);
        float f = scaled - k;
        return Vector3.Lerp(ShakePoint(k, n), ShakePoint(k + 1, n), f);
    }

    /// <summary>The k-th of n shake points, a pure function of the seed so a shake needs no stored path.
    /// Points alternate sides of a random axis, each turned off it by up to the randomness angle.</summary>
    Vector3 ShakePoint(int k, int n)
    {
        if (k <= 0 || k >= n) return Vector3.Zero;
        var axis = RandomUnit(Seed, 0);
        var dir = (k & 1) == 1 ? axis : -axis;
        var side = Vector3.Cross(RandomUnit(Seed, 2 * k + 1), axis);
        if (side.LengthSquared() > 1e-8f)
        {
            float angle = (Hash01(Seed, 2 * k + 2) * 2f - 1f) * Shape * (MathF.PI / 180f);
            dir = Vector3.Transform(dir, Quaternion.CreateFromAxisAngle(Vector3.Normalize(side), angle));
        }
        float fade = FadeOut ? (n - k) / (float)n : 1f;
        return dir * Amount * fade;
    }

    static Vector3 RandomUnit(uint seed, int index)
    {
        float z = Hash01(seed, index * 7 + 3) * 2f - 1f;
        float a = Hash01(seed, index * 7 + 5) * 2f * MathF.PI;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    static float Hash01(uint seed, int index)
    {
        uint h = seed ^ ((uint)index * 0x9E3779B9u);
        h ^= h >> 16; h *= 0x85EBCA6Bu; h ^= h >> 13; h *= 0xC2B2AE35u; h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }

    Vector3 SnapIfAsked(Vector3 v) => Snapping ? new Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z)) : v;

    void SetVector(Vector4 v)
    {
        if (Snapping) v = new Vector4(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z), MathF.Round(v.W));
        switch (Kind)
        {
            case TweenKind.Float: ((Action<float>)Setter!)(v.X); break;
            case TweenKind.Vector2: ((Action<Vector2>)Setter!)(new Vector2(v.X, v.Y)); break;
            case TweenKind.Vector3: ((Action<Vector3>)Setter!)(v.AsVector3()); break;
            case TweenKind.Vector4: ((Action<Vector4>)Setter!)(v); break;
            case TweenKind.ContextFloat: ((Action<EngineObject, float>)Setter!)(Target!, v.X); break;
            case TweenKind.ContextVector2: ((Action<EngineObject, Vector2>)Setter!)(Target!, new Vector2(v.X, v.Y)); break;
            case TweenKind.ContextVector3: ((Action<EngineObject, Vector3>)Setter!)(Target!, v.AsVector3()); break;
            case TweenKind.ContextVector4: ((Action<EngineObject, Vector4>)Setter!)(Target!, v); break;
            case TweenKind.Position:
            case TweenKind.Jump:
                Transform!.Position = v.AsVector3(); break;
            case TweenKind.LocalPosition:
            case TweenKind.LocalJump:
                Transform!.LocalPosition = v.AsVector3(); break;
            case TweenKind.LocalScale: Transform!.LocalScale = v.AsVector3(); break;
        }
    }

    void SetRotation(Quaternion q)
    {
        switch (Kind)
        {
            case TweenKind.Quaternion: ((Action<Quaternion>)Setter!)(q); break;
            case TweenKind.Rotation:
            case TweenKind.LookAt:
                Transform!.Rotation = q; break;
            case TweenKind.LocalRotation: Transform!.LocalRotation = q; break;
        }
    }
}
