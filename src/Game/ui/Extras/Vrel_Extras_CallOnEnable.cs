using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Core;

/// <summary>Calls its authored bindings each time its object is switched on, after <see cref="delaySeconds"/> of
/// real time: a screen starts its effects (the win confetti) from the scene, with no code naming them. A delay still
/// pending when the object goes off is dropped.</summary>
public class Vrel_Extras_CallOnEnable : Component
{
    public UIEvent onEnable = new();
    [ValueRange(0)] public float delaySeconds;

    Tween _pending;
    Action? _call;

    protected override void OnEnable()
    {
        _call ??= Call;
        _pending = Tween.DelayedCall(delaySeconds, _call, unscaled: true);
    }

    protected override void OnDisable() => _pending.Kill();

    void Call()
    {
        if (!IsDestroyed) onEnable.Invoke();
    }
}
