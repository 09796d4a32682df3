using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Core;

/// <summary>At the moment its <see cref="Vrel_Execute_TimeBasedExecutor.executeTime"/> names, sets its object's
/// local scale to <see cref="startScale"/> and tweens it to <see cref="targetScale"/> over <see cref="animTime"/>
/// seconds after <see cref="delay"/>, with the tweening library's default ease.</summary>
public class Vrel_UIComponents_Animation_UIScaleAnimMaker : Vrel_Execute_TimeBasedExecutor, Vrel_EventSystem_IEventSubscriber
{
    public Vector3 targetScale = Vector3.One;

    public Vector3 startScale = Vector3.Zero;

    [ValueRange(0)] public float animTime = 1f;

    [ValueRange(0)] public float delay;

    public string id = "";

    public override void Execute() => MakeAnim();

    public void MakeAnim()
    {
        Transform.LocalScale = startScale;
        Transform.ScaleTo(targetScale, animTime).SetDelay(delay);
    }

    public void SubscribeEvents()
    {
    }

    public void UnsubscribeEvents()
    {
    }
}
