using Engine;

namespace Core;

/// <summary>An entry of a <see cref="UIAnimationProcessor"/>: a scene object that carries an <see cref="IUIAnimatable"/>
/// and the delay that lengthens the processor's returned time.</summary>
[Serializable]
public class Vrel_UISystem_AnimatableData
{
    [ValueRange(0)] public float delay;

    public SceneObject? animatable;

    /// <summary>The animatable component of <see cref="animatable"/>, or null.</summary>
    public IUIAnimatable? UIAnimatable => animatable != null ? animatable!.GetComponent<IUIAnimatable>() : null;

    /// <summary>Called when <see cref="animatable"/> is edited: an object without an animatable component is
    /// refused with an error and the field cleared.</summary>
    public void OnAnimatableChanged()
    {
        if (animatable == null || animatable!.GetComponent<IUIAnimatable>() is not null) return;
        Log.Error("The component of " + animatable.Name + " doesnt have the component " + typeof(IUIAnimatable).FullName, animatable);
        animatable = null;
    }
}
