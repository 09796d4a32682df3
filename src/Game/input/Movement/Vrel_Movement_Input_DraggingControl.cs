using Engine;
using Engine.Content;

namespace Core;

/// <summary>Feeds a mover's sideways speed from a finger drag: each step the drag's horizontal pixel movement times
/// <see cref="sensivity"/> becomes <see cref="Vrel_Movement_MovementBase.secondaryMovementSpeed"/>, so the object
/// slides while the finger moves and stops when it rests or lifts.</summary>
public class Vrel_Movement_Input_DraggingControl : Component, IContentCheck
{
    public enum UpdateType
    {
        /// <summary>In the per-frame step.</summary>
        Update = 0,
        /// <summary>In the physics step.</summary>
        FixedUpdate = 1,
    }

    public Vrel_Movement_MovementBase? basePlayerMovementSystem;

    public Vrel_Input_DragCalculator drag = new();

    public float sensivity = 1f;

    public UpdateType updateType = UpdateType.Update;

    MotionGuard _guard;

    protected override void Update()
    {
        if (updateType == UpdateType.Update) Step();
    }

    protected override void FixedUpdate()
    {
        if (updateType == UpdateType.FixedUpdate) Step();
    }

    void Step()
    {
        drag.UpdateSystem();
        if (basePlayerMovementSystem is null || !_guard.Allows(this, MotionGuard.NotFinite(nameof(sensivity), sensivity))) return;
        basePlayerMovementSystem.secondaryMovementSpeed = drag.deltaMovePosition.X * sensivity;
    }

    public void CheckContent(ContentCheckContext context)
    {
        if (!float.IsFinite(sensivity)) context.Error($"{nameof(Vrel_Movement_Input_DraggingControl)}.{nameof(sensivity)}", $"is {sensivity}");
    }
}
