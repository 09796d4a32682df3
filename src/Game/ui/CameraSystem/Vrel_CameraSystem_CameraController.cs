using System.Collections;
using Engine;
using Engine.CameraRig;

namespace Core;

/// <summary>
/// A named virtual camera the camera manager switches to. Its key is its name when <see cref="useString"/> is set,
/// otherwise "Core.CameraCode" followed by its code's name; from its first frame <see cref="cameraCodeAsString"/>
/// holds the key. Selected, it rises to the manager's camera count + 10; passed over, it sinks by one per switch,
/// down to <see cref="MinPriority"/>.
/// </summary>
public class Vrel_CameraSystem_CameraController : Component
{
    // One wait for every routine of this component: a wait is read when it is yielded, so one object serves them all.
    readonly WaitSeconds _wait = new(0f);

    public const int MinPriority = 10;

    public CameraCode cameraCode;

    public string cameraCodeAsString = "";

    public bool useString;

    VirtualCamera? _camera;

    /// <summary>The starting priority comes from the scene.</summary>
    public int priority = MinPriority;

    Vrel_CameraSystem_CameraManager? _cameraManager;

    /// <summary>The virtual camera whose noise the shake drives; this object's own camera when not set.</summary>
    public VirtualCamera? _noise;

    /// <summary>The noise amplitude gain restored after a shake.</summary>
    public float _defaultFrequency;

    /// <summary>The camera's key.</summary>
    public string CameraCode => useString ? cameraCodeAsString : GetCodeAsString(cameraCode);

    public VirtualCamera? VirtualCamera => _camera ?? GetComponent<VirtualCamera>();

    public static string GetCodeAsString(CameraCode cameraCode) => "Core.CameraCode" + cameraCode.ToString();

    protected override void Start()
    {
        _camera = GetComponent<VirtualCamera>();
        _noise ??= _camera;
        // The scene's starting priority is the camera's own from the first frame on.
        if (_camera is not null) _camera.Priority = priority;
        _cameraManager = Vrel_CameraSystem_CameraManager.Instance;
        _cameraManager.SubscribeCamera(this);
        if (!useString) cameraCodeAsString = GetCodeAsString(cameraCode);
    }

    public void OnCameraChange(CameraCode code) => OnCameraChange(GetCodeAsString(code));

    public void OnCameraChange(string code)
    {
        var manager = _cameraManager ?? Vrel_CameraSystem_CameraManager.Instance;
        if (code == CameraCode)
        {
            priority = manager.CameraCount + 10;
            manager.currentCamera = this;
        }
        else
        {
            priority = Math.Max(priority - 1, MinPriority);
        }
        var camera = VirtualCamera;
        if (camera is not null) camera.Priority = priority;
    }

    public void Shake(float amplitude, float time) => RunRoutine(ShakeRoutine(amplitude, time));

    IEnumerator ShakeRoutine(float amplitude, float time) => CameraShake.For(this, amplitude, time);

    // A shake as steps, its objects kept for the next one: every hit of the finale shakes the camera.
    sealed class CameraShake : PooledRoutineBody<CameraShake>
    {
        Vrel_CameraSystem_CameraController? _controller;
        VirtualCamera? _shaken;
        float _amplitude;
        float _seconds;
        int _step;

        public static CameraShake For(Vrel_CameraSystem_CameraController controller, float amplitude, float seconds)
        {
            var shake = Rent();
            shake._controller = controller;
            shake._amplitude = amplitude;
            shake._seconds = seconds;
            shake._step = 0;
            return shake;
        }

        protected override bool Resume(out object? wait)
        {
            var controller = _controller!;
            wait = null;
            switch (_step++)
            {
                case 0:
                    var noise = _shaken = controller._noise ?? controller.VirtualCamera;
                    if (noise is null) return false;
                    noise.amplitudeGain = _amplitude;
                    controller._wait.Seconds = _seconds;
                    wait = controller._wait;
                    return true;
                case 1:
                    _shaken!.amplitudeGain = controller._defaultFrequency;
                    break;
            }
            return false;
        }

        protected override void Clear()
        {
            _controller = null;
            _shaken = null;
        }
    }
}
