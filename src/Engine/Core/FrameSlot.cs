namespace Engine;

/// <summary>
/// The moments of a frame at which engine systems run, in frame order. Inside a moment systems run by their
/// declared order (<see cref="SystemOrder"/>, lower first), equal orders in registration order.
/// </summary>
public enum FrameSlot
{
    /// <summary>Right after the input source filled this frame's input, before the first-frame hooks.</summary>
    Input,
    /// <summary>Once per physics step, after the physics-step hooks: bodies, then trigger contacts.</summary>
    FixedStep,
    /// <summary>After the per-frame hooks and the routines: the user interface turns presses into clicks.</summary>
    Update,
    /// <summary>After the update moment: tweens and delayed calls, then animators, then particles.</summary>
    Animate,
    /// <summary>After the late per-frame hooks: the camera rig.</summary>
    LateUpdate,
    /// <summary>After the camera rig: the user interface lays out its canvases for drawing.</summary>
    Layout,
    /// <summary>Drawing; only the desktop host registers here.</summary>
    Draw,
    /// <summary>First thing at the end of the frame, before end-of-frame routines and deferred destroys: services
    /// that play out what the frame asked for (haptics).</summary>
    End,
}

/// <summary>A system the world steps at its <see cref="FrameSlot"/>, by its declared order within the slot.</summary>
public interface IFrameSystem
{
    void Step(World world);
}
