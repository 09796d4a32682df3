using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Core;

/// <summary>
/// An opening and closing animation of a widget. Each member remembers the widget's designed end state when it is
/// created; <see cref="PlayActivateAnim"/> puts the widget into its start state at once and tweens it to the
/// designed state after <see cref="activationDelay"/> seconds of real time, <see cref="PlayDeactivateAnim"/> tweens
/// it back after <see cref="deactivationDelay"/>. With <see cref="makeAuto"/> the opening plays every time the
/// component is enabled, so a screen that is opened again replays it. Tweens are neither tracked nor killed: a
/// closing that starts while the opening still runs competes with it, and the later tween wins.
/// </summary>
public abstract class Vrel_UIComponents_AnimationBase : Vrel_EventSystem_EventListener
{
    /// <summary>Play the opening animation whenever the component is enabled.</summary>
    public bool makeAuto;

    /// <summary>Tween length in seconds.</summary>
    [ValueRange(0)] public float duration = 0.5f;

    public Ease ease = Ease.InOutSine;

    /// <summary>Seconds of real time between the call and the opening tween's start.</summary>
    [ValueRange(0)] public float activationDelay;

    /// <summary>Seconds of real time between the call and the closing tween's start.</summary>
    [ValueRange(0)] public float deactivationDelay;

    RectTransform? _rectTransform;
    Action? _startActivate;
    Action? _startDeactivate;

    /// <summary>The widget's rectangle, fetched from this object on first use.</summary>
    public RectTransform? rectTransform
    {
        get
        {
            if (_rectTransform == null) _rectTransform = GetComponent<RectTransform>();
            return _rectTransform;
        }
        set => _rectTransform = value;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (makeAuto) PlayActivateAnim();
    }

    /// <summary>Puts the widget into its start state at once.</summary>
    public abstract void SetActivateValues();

    /// <summary>Starts the tween from the start state to the designed state.</summary>
    public abstract void StartActivateAnimation();

    public virtual void PlayActivateAnim()
    {
        SetActivateValues();
        _startActivate ??= StartActivateIfAlive;
        Tween.DelayedCall(activationDelay, _startActivate, unscaled: true);
    }

    public abstract void SetDeactivateValues();

    /// <summary>Starts the tween back to the start state.</summary>
    public abstract void StartDeactivateAnimation();

    public virtual void PlayDeactivateAnim()
    {
        SetDeactivateValues();
        _startDeactivate ??= StartDeactivateIfAlive;
        Tween.DelayedCall(deactivationDelay, _startDeactivate, unscaled: true);
    }

    // A widget destroyed while its delay ran has nothing left to animate.
    void StartActivateIfAlive()
    {
        if (!IsDestroyed) StartActivateAnimation();
    }

    void StartDeactivateIfAlive()
    {
        if (!IsDestroyed) StartDeactivateAnimation();
    }
}
