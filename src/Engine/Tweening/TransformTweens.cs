using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// Tweens of a transform. Their target is the transform's scene object, so destroying it stops them and
/// <see cref="Tween.Kill(Transform, bool)"/> finds them. Moves and jumps end exactly on the end value; punches
/// and shakes end exactly where they started.
/// </summary>
public static class TransformTweens
{
    /// <summary>Moves the world position to <paramref name="end"/>.</summary>
    public static Tween MoveTo(this Transform transform, Vector3 end, float durationSeconds) =>
        Vector(TweenKind.Position, transform, end, durationSeconds);

    public static Tween LocalMoveTo(this Transform transform, Vector3 end, float durationSeconds) =>
        Vector(TweenKind.LocalPosition, transform, end, durationSeconds);

    /// <summary>Moves the world position to <paramref name="end"/> in <paramref name="jumps"/> hops, each rising
    /// <paramref name="jumpPower"/> units above the straight line from the start. The ease applies to the whole move.</summary>
    public static Tween JumpTo(this Transform transform, Vector3 end, float jumpPower, int jumps, float durationSeconds) =>
        Jump(TweenKind.Jump, transform, end, jumpPower, jumps, durationSeconds);

    public static Tween LocalJumpTo(this Transform transform, Vector3 end, float jumpPower, int jumps, float durationSeconds) =>
        Jump(TweenKind.LocalJump, transform, end, jumpPower, jumps, durationSeconds);

    /// <summary>Tweens the local scale.</summary>
    public static Tween ScaleTo(this Transform transform, Vector3 end, float durationSeconds) =>
        Vector(TweenKind.LocalScale, transform, end, durationSeconds);

    public static Tween ScaleTo(this Transform transform, float uniformEnd, float durationSeconds) =>
        Vector(TweenKind.LocalScale, transform, new Vector3(uniformEnd), durationSeconds);

    /// <summary>Turns the world rotation to <paramref name="end"/> along the shortest arc.</summary>
    public static Tween RotateTo(this Transform transform, Quaternion end, float durationSeconds) =>
        Rotation(TweenKind.Rotation, transform, end, durationSeconds);

    /// <summary>Turns the world rotation to the Euler angles <paramref name="endDegrees"/> (Z, X, Y order) along the shortest arc.</summary>
    public static Tween RotateToEuler(this Transform transform, Vector3 endDegrees, float durationSeconds) =>
        Rotation(TweenKind.Rotation, transform, EulerMath.FromEuler(endDegrees), durationSeconds);

    public static Tween LocalRotateTo(this Transform transform, Quaternion end, float durationSeconds) =>
        Rotation(TweenKind.LocalRotation, transform, end, durationSeconds);

    public static Tween LocalRotateToEuler(this Transform transform, Vector3 endDegrees, float durationSeconds) =>
        Rotation(TweenKind.LocalRotation, transform, EulerMath.FromEuler(endDegrees), durationSeconds);

    /// <summary>Turns the transform until its forward axis points at the world point <paramref name="worldPoint"/>
    /// (as seen from where it is when the tween starts), its up axis leaning toward <paramref name="up"/> (default world up).</summary>
    public static Tween LookAtTween(this Transform transform, Vector3 worldPoint, float durationSeconds, Vector3? up = null)
    {
        var t = Tween.OnTransform(TweenKind.LookAt, transform, durationSeconds);
        var core = t.CoreForSetup!;
        core.Amount = worldPoint;
        core.Up = up ?? Vector3.UnitY;
        return t;
    }

    /// <summary>Punches the local position by <paramref name="punch"/> (in the parent's space) and springs back:
    /// <paramref name="vibrato"/> swings over the duration, each swinging back past the start by
    /// <paramref name="elasticity"/> (0 to 1) of its reach. Ends exactly at the start.</summary>
    public static Tween PunchPosition(this Transform transform, Vector3 punch, float durationSeconds, int vibrato = 10, float elasticity = 1f) =>
        Punch(TweenKind.PunchPosition, transform, punch, durationSeconds, vibrato, elasticity);

    /// <summary>Punches the local rotation by the Euler angles <paramref name="punchDegrees"/>.</summary>
    public static Tween PunchRotation(this Transform transform, Vector3 punchDegrees, float durationSeconds, int vibrato = 10, float elasticity = 1f) =>
        Punch(TweenKind.PunchRotation, transform, punchDegrees, durationSeconds, vibrato, elasticity);

    /// <summary>Punches the local scale by <paramref name="punch"/>, added to the start scale.</summary>
    public static Tween PunchScale(this Transform transform, Vector3 punch, float durationSeconds, int vibrato = 10, float elasticity = 1f) =>
        Punch(TweenKind.PunchScale, transform, punch, durationSeconds, vibrato, elasticity);

    /// <summary>Shakes the local position up to <paramref name="strength"/> units on every axis:
    /// <paramref name="vibrato"/> shake points over the duration, each leaving the line of the last by up to
    /// <paramref name="randomnessDegrees"/> (0 to 180), shrinking toward the end when <paramref name="fadeOut"/>. Ends exactly at the start.</summary>
    public static Tween ShakePosition(this Transform transform, float durationSeconds, float strength = 1f, int vibrato = 10, float randomnessDegrees = 90f, bool fadeOut = true) =>
        ShakePosition(transform, durationSeconds, new Vector3(strength), vibrato, randomnessDegrees, fadeOut);

    /// <summary>Shakes the local position with a reach per axis.</summary>
    public static Tween ShakePosition(this Transform transform, float durationSeconds, Vector3 strength, int vibrato = 10, float randomnessDegrees = 90f, bool fadeOut = true)
    {
        var t = Tween.OnTransform(TweenKind.ShakePosition, transform, durationSeconds);
        var core = t.CoreForSetup!;
        core.Amount = strength;
        core.Count = Math.Max(1, vibrato);
        core.Shape = Math.Clamp(randomnessDegrees, 0f, 180f);
        core.FadeOut = fadeOut;
        return t;
    }

    static Tween Vector(TweenKind kind, Transform transform, Vector3 end, float durationSeconds)
    {
        var t = Tween.OnTransform(kind, transform, durationSeconds);
        t.CoreForSetup!.To = new Vector4(end, 0f);
        return t;
    }

    static Tween Rotation(TweenKind kind, Transform transform, Quaternion end, float durationSeconds)
    {
        var t = Tween.OnTransform(kind, transform, durationSeconds);
        t.CoreForSetup!.QTo = Quaternion.Normalize(end);
        return t;
    }

    static Tween Jump(TweenKind kind, Transform transform, Vector3 end, float jumpPower, int jumps, float durationSeconds)
    {
        var t = Tween.OnTransform(kind, transform, durationSeconds);
        var core = t.CoreForSetup!;
        core.To = new Vector4(end, 0f);
        core.Power = jumpPower;
        core.Count = Math.Max(1, jumps);
        return t;
    }

    static Tween Punch(TweenKind kind, Transform transform, Vector3 punch, float durationSeconds, int vibrato, float elasticity)
    {
        var t = Tween.OnTransform(kind, transform, durationSeconds);
        var core = t.CoreForSetup!;
        core.Amount = punch;
        core.Count = Math.Max(1, vibrato);
        core.Shape = Math.Clamp(elasticity, 0f, 1f);
        return t;
    }
}
