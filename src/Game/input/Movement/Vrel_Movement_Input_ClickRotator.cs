using System.Collections;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;

namespace Core;

/// <summary>
/// Turns its object by <see cref="angle"/> degrees about <see cref="axis"/> (in its own frame) over
/// <see cref="duration"/> seconds when the player presses on one of its colliders. A press during a turn does
/// nothing, and the turn always ends exactly on its goal. The turn advances in physics steps.
/// </summary>
public class Vrel_Movement_Input_ClickRotator : Component, IContentCheck
{
    public bool isClickable = true;

    /// <summary>Degrees per click.</summary>
    public float angle;

    /// <summary>Seconds per turn; must be above 0.</summary>
    [ValueRange(0)] public float duration;

    public Vector3 axis;

    Transform? _transform;

    public bool isRotating;

    MotionGuard _guard;

    protected override void Start() => _transform = Transform;

    protected override void Update()
    {
        if (!Input.GetMouseButtonDown(0)) return;
        var cam = Camera.main;
        if (cam is null) return;
        if (!Physics.Raycast(cam.ScreenPointToRay(Input.MousePosition), out var hit)) return;
        if (hit.Collider is null || hit.Collider.SceneObject != SceneObject) return;
        OnPressed();
    }

    /// <summary>What a press on the object's collider does.</summary>
    public void OnPressed()
    {
        if (isRotating || !isClickable || Input.IsPointerOverWidget(-1)) return;
        if (!_guard.Allows(this, Problem())) return;
        StartRoutine(Rotate());
    }

    IEnumerator Rotate()
    {
        var t = _transform ?? Transform;
        isRotating = true;
        float timer = 0f;
        float seconds = duration;
        var start = t.EulerAngles;
        var target = EulerMath.ToEuler(t.Rotation * Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * MathF.PI / 180f));
        var from = EulerMath.FromEuler(start);
        var to = EulerMath.FromEuler(target);
        while (true)
        {
            if (timer >= seconds)
            {
                isRotating = false;
                yield break;
            }
            timer += Time.FixedDeltaTime;
            t.Rotation = Quaternion.Lerp(from, to, Math.Clamp(timer / seconds, 0f, 1f));
            yield return Wait.PhysicsStep;
        }
    }

    string? Problem() =>
        MotionGuard.NotFinite(nameof(angle), angle)
        ?? MotionGuard.NotPositive(nameof(duration), duration)
        ?? (MotionGuard.IsFinite(axis) && axis.LengthSquared() > 1e-12f ? null : $"{nameof(axis)} is not a direction");

    public void CheckContent(ContentCheckContext context)
    {
        var problem = Problem();
        if (problem is not null) context.Error($"{nameof(Vrel_Movement_Input_ClickRotator)}.{problem[..problem.IndexOf(' ')]}", problem);
    }
}
