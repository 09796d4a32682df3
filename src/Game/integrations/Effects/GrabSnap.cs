using System.Numerics;
using Engine;
using Engine.Services;
using Engine.Tweening;
using Game.Obstacles;

namespace Game.Effects;

/// <summary>
/// A grabbing hand's answer when it takes a cake: its palm snaps shut (squeezed to <see cref="closedScale"/> in
/// <see cref="closeSeconds"/>) and opens again with an overshoot, with a rigid haptic. Only a grab counts, a single
/// cake cut off by the hand's own obstacle; a cut that knocks several away leaves the hand open.
/// </summary>
public class GrabSnap : Component
{
    public Obstacle? obstacle;
    public Transform? palm;
    public Vector3 closedScale = new(1.08f, 0.75f, 0.45f);
    [ValueRange(0)] public float closeSeconds = 0.08f;
    [ValueRange(0)] public float openSeconds = 0.3f;
    /// <summary>How long the hand stays shut before it opens, seconds.</summary>
    [ValueRange(0)] public float holdSeconds = 0.35f;

    Vector3 _rest = Vector3.One;
    float _age = -1f;

    /// <summary>Whether the hand is snapping shut or opening again.</summary>
    public bool IsSnapping => _age >= 0f;

    protected override void Awake()
    {
        if (palm is not null) _rest = palm.LocalScale;
    }

    protected override void OnEnable() => Obstacle.StackCut += OnStackCut;

    protected override void OnDisable()
    {
        Obstacle.StackCut -= OnStackCut;
        if (palm is not null) palm.LocalScale = _rest;
        _age = -1f;
    }

    void OnStackCut(Obstacle from, CollectableManagement.CollectableRemoveData data)
    {
        if (palm is null || !ReferenceEquals(from, obstacle ?? GetComponent<Obstacle>()) || data.IsMultiple || data.IsEmpty) return;
        _age = 0f;
        Haptics.Current.PlayPreset(HapticPreset.RigidImpact, allowFallback: false, gamepadRumble: false);
    }

    protected override void Update()
    {
        if (_age < 0f || palm is null) return;
        _age += Time.DeltaTime;
        float shut;
        if (_age < closeSeconds) shut = Easing.Evaluate(Ease.OutQuad, _age / MathF.Max(closeSeconds, 1e-4f));
        else if (_age < closeSeconds + holdSeconds) shut = 1f;
        else
        {
            float u = (_age - closeSeconds - holdSeconds) / MathF.Max(openSeconds, 1e-4f);
            if (u >= 1f)
            {
                palm.LocalScale = _rest;
                _age = -1f;
                return;
            }
            shut = 1f - Easing.Evaluate(Ease.OutBack, u);
        }
        palm.LocalScale = _rest * (1f - shut) + Vector3.Multiply(_rest, closedScale) * shut;
    }
}
