using System.Numerics;
using Core;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.Tweening;
using Game.Integrations;
using Game.Likes;

namespace Game.CakeThrowing;

/// <summary>
/// A target of the finale. A cake thrown at it lands on <see cref="cakeHitPosition"/>: the target plays the effect
/// of the cake's upgrade, wears its cream, plays its hit animation and recoils, and the hit adds the cake's value
/// times <see cref="likesMultiplier"/> to the level's likes, shown in a bubble. The cake then slides off backward and
/// rests at <see cref="cakeStopPos"/>. A carried cake that runs into the target's own volume is thrown at it.
/// </summary>
public class CakeThrowableTarget : CakeTarget
{
    /// <summary>Where a cake lands. Its up axis is the direction of the recoil; the cake slides off backward.</summary>
    public Transform? cakeHitPosition;

    /// <summary>Where a thrown cake comes to rest, and how it is turned there.</summary>
    public Transform? cakeStopPos;

    /// <summary>One entry per upgrade id.</summary>
    public List<CakeTargetHitEffectData> cakeTargetHitEffectData = new();

    public Animator? animator;

    public string triggerName = "hitAnim";

    public MeshRenderer? creamEffectRenderer;

    [ValueRange(0)] public int creamEffectIndex;

    public int likesMultiplier = 1;

    /// <summary>The part that recoils; no recoil without it.</summary>
    public Transform? shakeTransform;

    public float hitTiltStrength = 0.5f;

    /// <summary>Noise amplitude the live camera shakes with on a hit, for <see cref="cameraShakeSeconds"/>; 0 keeps it still.</summary>
    [ValueRange(0)] public float cameraShakeAmplitude;

    [ValueRange(0)] public float cameraShakeSeconds = 0.15f;

    /// <summary>The likes the hits of this level created, over all targets. The run resets it when it starts.</summary>
    public static int TotalLikesCreated;

    /// <summary>Hits taken, for the run summary and the look of the level.</summary>
    public int HitCount { get; private set; }

    Action? _turnBack;
    Quaternion _rotationBeforeShake;
    // The bubble of this target's hit, made hidden while the level starts, so the hit itself makes no object.
    LikesFeedback? _spareBubble;

    protected override void Start()
    {
        _spareBubble = LikesFeedbackCreator.Instance.MakeSpare();
        _turnBack ??= TurnBack;
    }

    public override void OnTriggered(CakeThrowHandler cakeThrowHandler) => cakeThrowHandler.Throw(this);

    /// <summary>The hit reaction for a cake of <paramref name="currentUpgrade"/> worth <paramref name="hitValue"/>.</summary>
    public virtual void OnHit(string currentUpgrade, int hitValue)
    {
        HitCount++;
        GameSounds.Play(GameSound.TargetHit);
        if (!Vibration.IsNull) Vibration.Instance.Light();
        var effect = FindEffect(currentUpgrade);
        if (effect is null)
        {
            // The hit still counts and still reacts; only the upgrade's own splash and cream are missing.
            Log.Error("Hit effect data is not defined : " + currentUpgrade, this);
        }
        else
        {
            if (effect.particleSystem is not null) effect.particleSystem.Play();
            if (effect.creamMaterial is not null && creamEffectRenderer is not null && creamEffectIndex < creamEffectRenderer.sharedMaterials.Length)
                Vrel_Renderer_Material_MaterialChangeUtility.ChangeSharedMaterial(creamEffectRenderer, creamEffectIndex, effect.creamMaterial);
        }
        if (animator is not null) animator.SetTrigger(triggerName);
        DoShakeAnimOnHit();
        int likes = hitValue * likesMultiplier;
        TotalLikesCreated += likes;
        var at = cakeHitPosition is not null ? cakeHitPosition.Position : Transform.Position;
        // The bubble also puts the likes into the run's tally.
        LikesFeedbackCreator.Instance.DoFeedbackAnim(at, likes, _spareBubble);
        _spareBubble = null;
        if (cameraShakeAmplitude > 0f && !Vrel_CameraSystem_CameraManager.IsNull)
            Vrel_CameraSystem_CameraManager.Instance.Shake(cameraShakeAmplitude, cameraShakeSeconds);
    }

    CakeTargetHitEffectData? FindEffect(string upgrade)
    {
        for (int i = 0; i < cakeTargetHitEffectData.Count; i++)
        {
            var entry = cakeTargetHitEffectData[i];
            if (entry is not null && entry.upgradeType == upgrade) return entry;
        }
        return null;
    }

    /// <summary>A punch along the hit point's up axis, and a nod: the part turns to face down that axis and back.</summary>
    public void DoShakeAnimOnHit()
    {
        if (shakeTransform is null || cakeHitPosition is null) return;
        var up = cakeHitPosition.Up;
        // The punch is given in the parent's space; the recoil is meant along the hit point's own up axis.
        var punch = hitTiltStrength * up;
        if (shakeTransform.Parent is { } parent) punch = parent.InverseTransformDirection(punch);
        shakeTransform.PunchPosition(punch, 0.6f, 3, 0.5f);
        _rotationBeforeShake = shakeTransform.Rotation;
        _turnBack ??= TurnBack;
        shakeTransform.LookAtTween(shakeTransform.Position - up, 0.3f).SetEase(Ease.Linear).OnComplete(_turnBack);
    }

    void TurnBack()
    {
        if (shakeTransform is not null && EngineObject.IsAlive(shakeTransform.SceneObject))
            shakeTransform.RotateTo(_rotationBeforeShake, 0.3f).SetEase(Ease.Linear);
    }
}
