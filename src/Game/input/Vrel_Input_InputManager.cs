using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;

namespace Core;

/// <summary>
/// Turns touches and the mouse into three game-wide callbacks, <see cref="Tap"/>, <see cref="Hold"/> and
/// <see cref="Up"/>, and measures the finger's movement on a plane that faces the camera at
/// <see cref="tapPlaneDistance"/>. Points are kept in the camera's own coordinates, so a camera that travels with
/// the character does not read as finger movement. A press that begins over a user-interface widget does not
/// reach the game at all: no Tap, and no Hold or Up until the next press.
/// <para>Any frame with touches ignores the mouse. A mouse press delivers Tap and then Hold (zero delta) in the
/// same frame; every held frame after that delivers Hold, moving or not. A resting finger delivers nothing.</para>
/// <para>The manager is the one reader of presses for the game. Besides the callbacks it publishes the state of the
/// game press of this frame (<see cref="PressedThisFrame"/>, <see cref="IsHeld"/>, <see cref="ReleasedThisFrame"/>)
/// and the pointer's ray (<see cref="GetTouchRay"/>), for readers that poll, such as the drag measurement of the
/// steering. The frame's input is judged once, by whichever comes first: the manager's own per-frame hook or a
/// reader asking, so no component order can make a reader see last frame's press.</para>
/// <para>Runs before the default update order, so what a callback sets (a run started by a tap) acts in the same frame.</para>
/// </summary>
[UpdateOrder(UpdateOrderAttribute.Input)]
public class Vrel_Input_InputManager : Vrel_Patterns_SingletonMono<Vrel_Input_InputManager>
{
    /// <summary>Distance in world units, along the camera's forward axis, of the measuring plane.</summary>
    public float tapPlaneDistance = 3f;

    /// <summary>When true, presses over user-interface widgets count as game presses too.</summary>
    public bool enableUIClick;

    Camera? _mainCam;

    // True until the first press has been judged, so a finger already down at start-up stays silent.
    bool _isClickedUI = true;
    InfinitePlane _plane;
    Vector3 _touchPointInLastFrame;
    Vector3 _touchPointInFrame;
    Vector2 _touchDeltaMovement;
    Vector2 _totalTouchMovement;
    int _judgedFrame = -1;
    int _pressFrame = -1;
    int _releaseFrame = -1;
    bool _pressActive;

    /// <summary>A press was judged a game press. Static: subscribers outlive scenes and must remove themselves.</summary>
    public static event Action? Tap;

    /// <summary>A frame of a game press, after the delta and total were measured.</summary>
    public static event Action? Hold;

    /// <summary>A game press ended; the totals are cleared right after.</summary>
    public static event Action? Up;

    /// <summary>The world point under the last touch or mouse event, at depth 0 from the camera.</summary>
    public Vector3 LastTouchWorldPosition { get; private set; }

    /// <summary>The last change of the pointer's point on the measuring plane (x right, y up, world units).</summary>
    public Vector3 TouchTouchDeltaMovement => new(_touchDeltaMovement.X, _touchDeltaMovement.Y, 0f);

    /// <summary>The movement since the press began.</summary>
    public Vector3 TotalTouchTouchMovement => new(_totalTouchMovement.X, _totalTouchMovement.Y, 0f);

    /// <summary>True while the current press began over the user interface (or no press was judged yet).</summary>
    public bool IsClickedUI
    {
        get
        {
            JudgeFrame();
            return _isClickedUI;
        }
    }

    /// <summary>A game press began this frame (the frame of <see cref="Tap"/>).</summary>
    public bool PressedThisFrame
    {
        get
        {
            JudgeFrame();
            return _pressFrame == Time.FrameCount;
        }
    }

    /// <summary>A game press ended this frame (the frame of <see cref="Up"/>).</summary>
    public bool ReleasedThisFrame
    {
        get
        {
            JudgeFrame();
            return _releaseFrame == Time.FrameCount;
        }
    }

    /// <summary>A game press is under way and the pointer is still down; true in the frame of the press too. A
    /// press that began over the user interface is never held, wherever the finger goes.</summary>
    public bool IsHeld
    {
        get
        {
            JudgeFrame();
            return _pressActive && _releaseFrame != Time.FrameCount && (Input.GetMouseButton(0) || Input.TouchCount > 0);
        }
    }

    /// <summary>The camera for every conversion: the one set, or else the scene's main camera, looked up again
    /// once the stored one is gone.</summary>
    public Camera? MainCam
    {
        get
        {
            if (_mainCam == null) _mainCam = Camera.main;
            return _mainCam == null ? null : _mainCam;
        }
        set => _mainCam = value;
    }

    protected override void UseThisInsteadOfAwake()
    {
    }

    /// <summary>The ray from the camera through the platform's pointer. Needs a camera.</summary>
    public Ray GetTouchRay()
    {
        var ray = MainCam!.ScreenPointToRay(Input.MousePosition);
        return new Ray(ray.Origin, ray.Direction);
    }

    protected override void Update() => JudgeFrame();

    /// <summary>Reads this frame's touches or mouse once; later calls in the same frame do nothing.</summary>
    void JudgeFrame()
    {
        int frame = Time.FrameCount;
        if (_judgedFrame == frame || !IsActiveAndEnabled) return;
        _judgedFrame = frame;
        int touches = Input.TouchCount;
        for (int i = 0; i < touches; i++)
        {
            var touch = Input.GetTouch(i);
            HandleTouch(touch.FingerId, touch.Position, touch.Phase);
        }
        if (touches > 0) return;

        var mouse = Input.MousePosition;
        if (Input.GetMouseButtonDown(0)) HandleTouch(-1, mouse, TouchPhase.Began);
        if (Input.GetMouseButton(0)) HandleTouch(-1, mouse, TouchPhase.Moved);
        if (Input.GetMouseButtonUp(0)) HandleTouch(-1, mouse, TouchPhase.Ended);
    }

    void HandleTouch(int touchFingerId, Vector2 touchPosition, TouchPhase touchPhase)
    {
        var cam = MainCam;
        if (cam is null) return;
        LastTouchWorldPosition = cam.ScreenToWorldPoint(new Vector3(touchPosition.X, touchPosition.Y, 0f));
        switch (touchPhase)
        {
            case TouchPhase.Began:
                HandleTouchDown(touchFingerId);
                break;
            case TouchPhase.Moved:
                HandleTapHold();
                break;
            case TouchPhase.Ended:
                if (!_isClickedUI) HandleTouchUp();
                break;
        }
    }

    void HandleTouchDown(int touchId)
    {
        SetPlane();
        _touchPointInLastFrame = _touchPointInFrame = GetRaycastToPlane();
        if (!enableUIClick && Input.IsPointerOverWidget(touchId))
        {
            _isClickedUI = true;
            _pressActive = false;
            return;
        }
        _isClickedUI = false;
        _pressActive = true;
        _pressFrame = Time.FrameCount;
        Tap?.Invoke();
    }

    void HandleTapHold()
    {
        if (_isClickedUI) return;
        SetPlane();
        _touchPointInFrame = GetRaycastToPlane();
        CalculateDeltaDifferance();
        _touchPointInLastFrame = _touchPointInFrame;
        _totalTouchMovement += _touchDeltaMovement;
        Hold?.Invoke();
    }

    void HandleTouchUp()
    {
        if (_isClickedUI) return;
        _pressActive = false;
        _releaseFrame = Time.FrameCount;
        Up?.Invoke();
        _totalTouchMovement = Vector2.Zero;
        _touchDeltaMovement = Vector2.Zero;
    }

    void CalculateDeltaDifferance()
    {
        var d = _touchPointInFrame - _touchPointInLastFrame;
        _touchDeltaMovement = new Vector2(d.X, d.Y);
    }

    void SetPlane()
    {
        var t = MainCam!.Transform;
        var forward = t.Forward;
        _plane = new InfinitePlane(-forward, t.Position + forward * tapPlaneDistance);
    }

    Vector3 GetRaycastToPlane()
    {
        var cam = MainCam!;
        var ray = GetTouchRay();
        _plane.Raycast(ray, out float enter);
        return cam.Transform.InverseTransformPoint(ray.GetPoint(enter));
    }
}
