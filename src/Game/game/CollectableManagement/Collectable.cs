using System.Numerics;
using Core;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Services;
using Engine.Tweening;

namespace Game.CollectableManagement;

/// <summary>
/// A cake that can join the stack. A free cake joins when the character's trigger volume touches it, or when a
/// carried cake does (the chain pick-up, without a haptic). Removed cakes bounce away along the track and can be
/// collected again once they have landed; a contact that began during the bounce does not count.
/// </summary>
public class Collectable : Component
{
    const string HoverParameter = "hover";

    public CollectableBaseData collectableBaseData = new();

    /// <summary>Played, detached, when the cake is destroyed.</summary>
    public ParticleSystem? deathParticle;

    /// <summary>Jump height of the first bounce after removal.</summary>
    public float jumpForce = 1.5f;

    /// <summary>Tag of the character's trigger volume.</summary>
    public string playerTag = "Player";

    /// <summary>Has the bool "hover": the idle bobbing of a free cake.</summary>
    public Animator? animator;

    readonly List<Tween> _tweeners = new(2);
    readonly List<CollectableCollectAnimation> _collectAnimations = new(2);
    // The bounce's steps, shared by every cake: the cake rides along as the tween's state, so no cake makes a delegate.
    static readonly Action<Collectable> FirstBounceEnded = static c => c.OnFirstBounceEnd();
    static readonly Action<Collectable> Landed = static c => c.OnLanded();
    Vector3 _bounceTarget;

    /// <summary>True while the cake is in the stack.</summary>
    public bool IsAdded { get; private set; }

    /// <summary>False while the cake may not join: during its bounce, or once destroyed.</summary>
    public bool CanAdd { get; set; } = true;

    protected override void Awake()
    {
        CollectableLayers.Apply();
        SceneObject.Layer = IsAdded ? CollectableLayers.Carried : CollectableLayers.Free;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!CanAdd) return;
        var otherObject = other.SceneObject;
        if (!IsAdded && otherObject.CompareTag(playerTag))
        {
            RequestAddToStack();
            CollectableHaptics.PlaySoftImpact();
            return;
        }
        var otherCake = otherObject.GetComponent<Collectable>();
        if (otherCake is not null && !otherCake.IsAdded && IsAdded) otherCake.RequestAddToStack();
    }

    public void RequestAddToStack()
    {
        if (!IsAdded && CanAdd) CollectableHolder.Instance.AddCollectableToList(this);
    }

    /// <summary>Takes the cake into the stack: under the holder, unturned, counted at the far end. The per-frame
    /// layout pulls it into its slot; it is not moved here.</summary>
    public void AddToStack()
    {
        if (!CanAdd) Log.Error("Cannot add but adding to stack!", SceneObject);
        IsAdded = true;
        SceneObject.Layer = CollectableLayers.Carried;
        KillTweens();
        collectableBaseData.CollectableIndex = CollectableHolder.CollectableIndex;
        if (animator is not null)
        {
            animator.SetBool(HoverParameter, false);
            animator.Enabled = false;
        }
        Transform.SetParent(CollectableHolder.Instance.Transform, true);
        Transform.Rotation = Quaternion.Identity;
    }

    /// <summary>Takes the cake out of the stack where it stands.</summary>
    public void RemoveSelf()
    {
        KillTweens();
        collectableBaseData.CollectableIndex = -1;
        IsAdded = false;
        SceneObject.Layer = CollectableLayers.Free;
        Transform.SetParent(null, true);
        CollectableHaptics.PlaySoftImpact();
    }

    /// <summary>Plays every collect pulse of the cake at strength <paramref name="animParametersMultiplier"/>.</summary>
    public void MakeCollectAnim(float animParametersMultiplier)
    {
        _collectAnimations.Clear();
        SceneObject.GetComponents(_collectAnimations);
        foreach (var anim in _collectAnimations) anim.DoAnim(animParametersMultiplier, 1f);
        _collectAnimations.Clear();
    }

    /// <summary>Bounces 7 to 11 units further along the track, to a random x across it.</summary>
    public void MakeJumpAnimation()
    {
        float v = GameRandom.Value;
        float x = GameRandom.Range(-3f, 3f);
        var position = Transform.Position;
        var target = new Vector3(x, position.Y, position.Z + (7f + 4f * v) * Transform.Forward.Z);
        DoBounceAnimation(target);
    }

    /// <summary>Two jumps onto <paramref name="jumpPos"/>: a high one, then a short settling bounce; the cake can be
    /// collected again when it has landed.</summary>
    public void DoBounceAnimation(Vector3 jumpPos)
    {
        CanAdd = false;
        _bounceTarget = jumpPos;
        var first = Transform.JumpTo(jumpPos, jumpForce, 1, 0.5f).SetEase(Ease.Linear).OnComplete(FirstBounceEnded, this);
        _tweeners.Add(first);
    }

    void OnFirstBounceEnd()
    {
        float r = GameRandom.Range(0.6f, 1f);
        var second = Transform.JumpTo(_bounceTarget, r * 0.8f, 1, r * 0.4f).SetEase(Ease.OutBounce).OnComplete(Landed, this);
        _tweeners.Add(second);
    }

    void OnLanded()
    {
        if (animator is not null)
        {
            animator.Enabled = true;
            animator.SetBool(HoverParameter, true);
        }
        CanAdd = true;
    }

    public void KillTweens()
    {
        foreach (var t in _tweeners) t.Kill();
        _tweeners.Clear();
    }

    static readonly Action<SceneObject> DestroyObject = static so => Destroy(so);

    /// <summary>Removes the cake for good: it cannot join any more, its volume turns solid so no trigger reacts to
    /// it, and its death particle plays on where it was.</summary>
    public void Destroy()
    {
        CanAdd = false;
        if (collectableBaseData.collider is not null) collectableBaseData.collider.isTrigger = false;
        if (deathParticle is not null && deathParticle)
        {
            var particle = deathParticle;
            particle.Transform.SetParent(null, true);
            particle.Play();
            Tween.DelayedCall(5f, DestroyObject, particle.SceneObject);
        }
        Destroy(SceneObject);
    }
}
