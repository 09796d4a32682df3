using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Core;

/// <summary>
/// A small motion a widget plays whenever it is enabled, in real time: its scale from <see cref="scaleFrom"/> to
/// <see cref="scaleTo"/> (times the designed scale), its translucency group's alpha from <see cref="alphaFrom"/> to
/// <see cref="alphaTo"/>, and its anchored position by <see cref="moveBy"/>, each only when its two ends differ.
/// <see cref="loops"/> -1 repeats for ever, which with <see cref="LoopType.Yoyo"/> makes a pulse or a bob. Disabling
/// stops the motion and puts the widget back into its designed state.
/// </summary>
public sealed class UITweenOnEnable : Component
{
    public float scaleFrom = 1f;
    public float scaleTo = 1f;
    public float alphaFrom = 1f;
    public float alphaTo = 1f;
    public Vector2 moveBy;
    public float durationSeconds = 0.6f;
    public float delaySeconds;
    public Ease ease = Ease.InOutSine;
    public int loops = -1;
    public LoopType loopType = LoopType.Yoyo;

    Vector3 _designedScale;
    Vector2 _designedPosition;
    RectTransform? _rect;
    CanvasGroup? _group;
    Tween _scale, _alpha, _move;

    protected override void Awake()
    {
        _designedScale = Transform.LocalScale;
        _rect = GetComponent<RectTransform>();
        _group = GetComponent<CanvasGroup>();
        if (_rect is not null) _designedPosition = _rect.anchoredPosition;
    }

    protected override void OnEnable()
    {
        if (scaleFrom != scaleTo)
        {
            Transform.LocalScale = _designedScale * scaleFrom;
            _scale = Play(Transform.ScaleTo(_designedScale * scaleTo, durationSeconds));
        }
        if (_group is not null && alphaFrom != alphaTo)
        {
            _group.alpha = alphaFrom;
            _alpha = Play(_group.FadeTo(alphaTo, durationSeconds));
        }
        if (_rect is not null && moveBy != Vector2.Zero)
        {
            _rect.anchoredPosition = _designedPosition;
            _move = Play(_rect.AnchoredPositionTo(_designedPosition + moveBy, durationSeconds));
        }
    }

    Tween Play(Tween t) => t.SetEase(ease).SetDelay(delaySeconds).SetLoops(loops, loopType).SetUnscaled();

    protected override void OnDisable()
    {
        _scale.Kill();
        _alpha.Kill();
        _move.Kill();
        if (scaleFrom != scaleTo) Transform.LocalScale = _designedScale;
        if (_rect is not null && moveBy != Vector2.Zero) _rect.anchoredPosition = _designedPosition;
        if (_group is not null && alphaFrom != alphaTo) _group.alpha = alphaTo;
    }
}
