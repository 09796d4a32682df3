using Engine;
using Engine.CameraRig;

namespace Core;

/// <summary>
/// Switches the level's virtual cameras by key. Every registered camera hears each switch: the one whose key it names
/// rises above all others (the camera count + 10) and becomes <see cref="currentCamera"/>, every other one sinks by
/// one, down to 10. The rig blends to the camera of highest priority over the blend time of the switch, which stays
/// the blend controller's default until the next switch. Lives as long as the level scene.
/// </summary>
public class Vrel_CameraSystem_CameraManager : Vrel_Patterns_SingletonMono<Vrel_CameraSystem_CameraManager>, Vrel_EventSystem_IEventSubscriber
{
    public delegate void CameraManagerEvents(CameraCode code);

    public CameraManagerEvents? CameraChanged;

    public Action<string>? CameraChangedWithString;

    /// <summary>The number of cameras that registered; it never goes down.</summary>
    public int CameraCount { get; private set; }

    CameraBrain? _cameraBrain;

    float _defaultBlendTime;

    /// <summary>A virtual camera the scene may set; nothing here uses it.</summary>
    public VirtualCamera? _camera;

    readonly Dictionary<string, Vrel_CameraSystem_CameraController> _cameras = new(StringComparer.Ordinal);

    // Every camera that registered, collected or not, to tell a switch to a key no camera has.
    readonly List<Vrel_CameraSystem_CameraController> _registered = new();

    public Vrel_CameraSystem_CameraController? currentCamera;

    Action<CameraCode>? _changeByCode;
    Action<CameraCode, float>? _changeByCodeWithTime;
    Action<string, float>? _changeByName;
    Action<float, float>? _shake;
    bool _subscribed;

    /// <summary>The blend time the blend controller had when the manager was made.</summary>
    public float DefaultBlendTime => _defaultBlendTime;

    public CameraBrain? CameraBrain => _cameraBrain;

    protected override void UseThisInsteadOfAwake()
    {
        dontDestroyOnLoad = false;
        _cameraBrain = SceneObject.FindObjectOfType<CameraBrain>();
        _defaultBlendTime = _cameraBrain is not null ? _cameraBrain.defaultBlendSeconds : 0f;
        CollectCameras();
        SubscribeEvents();
    }

    void CollectCameras()
    {
        _cameras.Clear();
        foreach (var controller in SceneObject.FindObjectsOfType<Vrel_CameraSystem_CameraController>())
        {
            // Judged by the switches, not by liveness: while a scene is being woken, cameras later in it are not live yet.
            if (!controller.Enabled || !controller.SceneObject.ActiveInHierarchy) continue;
            _cameras.TryAdd(controller.CameraCode, controller);
        }
        currentCamera = null;
        foreach (var controller in _cameras.Values)
            if (currentCamera is null || controller.priority > currentCamera.priority) currentCamera = controller;
    }

    protected override void OnDestroy() => UnsubscribeEvents();

    public void SubscribeEvents()
    {
        if (_subscribed) return;
        _subscribed = true;
        _changeByCode ??= ChangeCamera;
        _changeByCodeWithTime ??= ChangeCamera;
        _changeByName ??= ChangeCamera;
        _shake ??= Shake;
        Vrel_Events_Camera_CameraChangeEvent.Subscribe(_changeByCode);
        Vrel_Events_Camera_CameraChangeEvent.Subscribe(_changeByCodeWithTime);
        Vrel_Events_Camera_CameraChangeEvent.Subscribe(_changeByName);
        Vrel_Events_Camera_CameraShakeEvent.Subscribe(_shake);
    }

    public void UnsubscribeEvents()
    {
        if (!_subscribed) return;
        _subscribed = false;
        Vrel_Events_Camera_CameraChangeEvent.Unsubscribe(_changeByCode!);
        Vrel_Events_Camera_CameraChangeEvent.Unsubscribe(_changeByCodeWithTime!);
        Vrel_Events_Camera_CameraChangeEvent.Unsubscribe(_changeByName!);
        Vrel_Events_Camera_CameraShakeEvent.Unsubscribe(_shake!);
    }

    public void SubscribeCamera(Vrel_CameraSystem_CameraController cameraController)
    {
        CameraChanged += cameraController.OnCameraChange;
        CameraChangedWithString += cameraController.OnCameraChange;
        _registered.Add(cameraController);
        CameraCount += 1;
    }

    public void ChangeCamera(CameraCode code) => ChangeCamera(code, _defaultBlendTime);

    public void ChangeCamera(CameraCode code, float time)
    {
        SetBlendTime(time);
        WarnIfUnknown(Vrel_CameraSystem_CameraController.GetCodeAsString(code));
        CameraChanged?.Invoke(code);
    }

    public void ChangeCamera(string code, float time)
    {
        SetBlendTime(time);
        WarnIfUnknown(code);
        CameraChangedWithString?.Invoke(code);
    }

    void SetBlendTime(float time)
    {
        if (_cameraBrain is not null && float.IsFinite(time)) _cameraBrain.defaultBlendSeconds = Math.Max(0f, time);
    }

    /// <summary>A switch to a key no camera has lowers every camera and leaves the current one in charge; the author
    /// is told which key it was.</summary>
    void WarnIfUnknown(string code)
    {
        foreach (var controller in _registered)
            if (EngineObject.IsAlive(controller) && controller.CameraCode == code) return;
        string current = currentCamera is not null ? currentCamera.CameraCode : "none";
        Log.Warning($"No camera is named \"{code}\"; the camera stays on \"{current}\".", this);
    }

    public void Shake(float amplitude, float time)
    {
        if (currentCamera is not null && EngineObject.IsAlive(currentCamera)) currentCamera.Shake(amplitude, time);
    }

    public Vrel_CameraSystem_CameraController? GetCamera(CameraCode code) => GetCamera(Vrel_CameraSystem_CameraController.GetCodeAsString(code));

    public Vrel_CameraSystem_CameraController? GetCamera(string code) => _cameras.TryGetValue(code, out var found) ? found : null;
}
