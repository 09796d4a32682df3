namespace Engine;

/// <summary>The moments of a frame at which engine systems (physics, tweens, animators, camera rig, drawing) run.</summary>
public enum FrameSlot
{
    /// <summary>Once per physics step, after the physics-step hooks: bodies, then trigger contacts.</summary>
    Physics,
    /// <summary>After the per-frame hooks and routines: tweens and delayed calls.</summary>
    Tweens,
    /// <summary>After tweens: animators and particle simulation.</summary>
    Animators,
    /// <summary>After the late per-frame hooks: the camera rig.</summary>
    CameraRig,
    /// <summary>Drawing; only the desktop host registers here.</summary>
    Draw,
}

/// <summary>A system the world steps at its <see cref="FrameSlot"/>, in registration order within the slot.</summary>
public interface IFrameSystem
{
    void Step(World world);
}
