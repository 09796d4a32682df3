using Engine.Rendering;

namespace Engine.CameraRig;

/// <summary>
/// The blend controller on the real camera. After the late hooks it picks the live virtual camera of highest
/// priority (among equals the most recently enabled) and puts the real camera where that one is. When the choice
/// changes it blends position, rotation and field of view from the previous camera to the new one over
/// <see cref="defaultBlendSeconds"/>; a change during a blend starts a new blend from wherever the camera is.
/// With a blend time of 0, or for the very first camera, it cuts.
/// </summary>
public sealed class CameraBrain : Component
{
    [ValueRange(0)] public float defaultBlendSeconds = 2f;
    public CameraBlendStyle blendStyle = CameraBlendStyle.EaseInOut;
    /// <summary>Blend and follow in real time, so slow motion does not slow the camera.</summary>
    public bool ignoreTimeScale;

    VirtualCamera? _active;
    VirtualCamera? _from;
    CameraState _fromState;
    CameraState _output;
    float _blendElapsed;
    float _blendDuration;
    bool _blending;
    bool _hasOutput;

    /// <summary>The virtual camera in charge (the one blended to, during a blend).</summary>
    public VirtualCamera? ActiveVirtualCamera => _active != null ? _active : null;

    public bool IsBlending => _blending;

    /// <summary>0 at the start of the current blend, 1 at its end (1 when not blending).</summary>
    public float BlendProgress => _blending && _blendDuration > 0f ? Math.Clamp(_blendElapsed / _blendDuration, 0f, 1f) : 1f;

    /// <summary>What the real camera was given last.</summary>
    public CameraState Output => _output;

    protected override void OnEnable() => CameraRigSystem.For(SceneObject.World).Add(this);

    protected override void OnDisable() => CameraRigSystem.For(SceneObject.World).Remove(this);

    internal void Step(float dt)
    {
        var best = CameraRigSystem.For(SceneObject.World).Best();
        if (best is null)
        {
            _active = null;
            _blending = false;
            return;
        }
        if (!ReferenceEquals(best, _active))
        {
            bool cut = !_hasOutput || defaultBlendSeconds <= 0f || blendStyle == CameraBlendStyle.Cut;
            _from = _blending ? null : _active;
            _fromState = _output;
            _active = best;
            _blending = !cut;
            _blendElapsed = 0f;
            _blendDuration = defaultBlendSeconds;
        }
        else if (_blending)
        {
            _blendElapsed += dt;
            if (_blendElapsed >= _blendDuration) _blending = false;
        }

        var target = best.State;
        if (_blending)
        {
            var from = _from is not null && _from.IsActiveAndEnabled ? _from.State : _fromState;
            float t = _blendDuration > 0f ? Math.Clamp(_blendElapsed / _blendDuration, 0f, 1f) : 1f;
            if (blendStyle == CameraBlendStyle.EaseInOut) t = t * t * (3f - 2f * t);
            _output = CameraState.Lerp(from, target, t);
        }
        else
        {
            _from = null;
            _output = target;
        }
        _hasOutput = true;
        Apply(_output);
    }

    void Apply(CameraState state)
    {
        Transform.SetPositionAndRotation(state.Position, state.Rotation);
        var camera = GetComponent<Camera>();
        if (camera is not null) camera.fieldOfView = state.FieldOfView;
    }
}
