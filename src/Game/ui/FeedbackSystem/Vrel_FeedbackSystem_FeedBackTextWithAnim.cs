using System.Collections;
using Engine;
using Engine.Animation;

namespace Core;

/// <summary>A feedback text whose look is an animation: it shows the text, triggers the animation and hides the text
/// again after <see cref="animTime"/> seconds.</summary>
public class Vrel_FeedbackSystem_FeedBackTextWithAnim : Vrel_FeedbackSystem_FeedBackText
{
    public Animator? animator;
    [ValueRange(0)] public float animTime = 2f;
    public string triggerName = "playAnim";

    public override IEnumerator MakeAnimRoutine(float speedRatio)
    {
        text?.SceneObject.SetActive(true);
        animator?.SetTrigger(triggerName);
        yield return Wait.Seconds(animTime);
        text?.SceneObject.SetActive(false);
        _showAndHideRoutine = null;
    }
}
