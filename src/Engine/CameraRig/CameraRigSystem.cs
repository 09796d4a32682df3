/*
 * Virtual cameras and brains register here, and each frame the active cameras are stepped before
 * the brains. Each brain's step calls back into Best to choose its camera, then reads that
 * camera's state. The first lookup for a world creates the system, whose constructor enters it in
 * the frame loop.
 */
namespace Engine.CameraRig;

/// <summary>The live virtual cameras and blend controllers of a world, stepped after the late hooks, in <see cref="FrameSlot.LateUpdate"/>.</summary>
internal sealed class CameraRigSystem : IFrameSystem
{
    readonly List<VirtualCamera> _cameras = new();
    readonly List<CameraBrain> _brains = new();
    long _stamp;

    CameraRigSystem(World world) => world.AddSystem(FrameSlot.LateUpdate, this);

    public static CameraRigSystem For(World world) => world.GetService(static w => new CameraRigSystem(w));

    public IReadOnlyList<VirtualCamera> Cameras => _cameras;

    public void Add(VirtualCamera c)
    {
        // Adding a listed camera again still renews its stamp, so it wins ties without being
        // listed twice.
        c._enableStamp = ++_stamp;
        if (!_cameras.Contains(c)) _cameras.Add(c);
    }

    public void Remove(VirtualCamera c) => _cameras.Remove(c);

    public void Add(CameraBrain b)
    {
        if (!_brains.Contains(b)) _brains.Add(b);
    }

    public void Remove(CameraBrain b) => _brains.Remove(b);

    /// <summary>The live camera with the highest priority; among equals, the most recently enabled.</summary>
    public VirtualCamera? Best()
    {
        VirtualCamera? best = null;
        for (int i = 0; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            if (!c.IsActiveAndEnabled) continue;
            // Priorities 10, 10, 5 with stamps 1, 3, 4 give the second camera.
            if (best is null || c.Priority > best.Priority || (c.Priority == best.Priority && c._enableStamp > best._enableStamp)) best = c;
        }
        return best;
    }

    public void Step(World world)
    {
        if (_brains.Count == 0 && _cameras.Count == 0) return;
        var time = world.Time;
        for (int b = 0; b < _brains.Count; b++)
        {
            var brain = _brains[b];
            float dt = brain.ignoreTimeScale ? time.UnscaledDeltaTime : time.DeltaTime;
            // Cameras step once however many brains there are, on the first brain's clock; a later
            // brain's ignoreTimeScale affects only its own blend.
            if (b == 0)
                for (int i = 0; i < _cameras.Count; i++)
                    if (_cameras[i].IsActiveAndEnabled) _cameras[i].Step(dt);
            brain.Step(dt);
        }
        // Without a brain to choose the clock, cameras still advance, on scaled time.
        if (_brains.Count == 0)
            for (int i = 0; i < _cameras.Count; i++)
                if (_cameras[i].IsActiveAndEnabled) _cameras[i].Step(time.DeltaTime);
    }
}
