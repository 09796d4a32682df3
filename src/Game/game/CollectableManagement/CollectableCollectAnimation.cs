using Engine;
using Engine.Tweening;

namespace Game.CollectableManagement;

/// <summary>A pulse a cake plays when the stack's wave reaches it. A new pulse replaces the one under way.</summary>
public abstract class CollectableCollectAnimation : Component
{
    /// <summary>Seconds of the pulse at strength 1.</summary>
    [ValueRange(0)] public float duration = 1f;

    /// <summary>The visual child that moves.</summary>
    public Transform? gfx;

    /// <summary>The running pulse, or an ended handle.</summary>
    public Tween Tween { get; protected set; }

    protected override void Awake()
    {
    }

    public virtual void DoAnim(float animStrength, float durationMultiplier)
    {
        KillAnimationIfHas();
        Tween = DoAnimTween(animStrength, duration * durationMultiplier);
    }

    public abstract Tween DoAnimTween(float animStrength, float animDuration);

    public void KillAnimationIfHas()
    {
        if (Tween.IsActive) Tween.Kill();
    }
}
