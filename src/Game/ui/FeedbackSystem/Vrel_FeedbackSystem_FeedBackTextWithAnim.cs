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

    // One wait for every routine of this component: a wait is read when it is yielded, so one object serves them all.
    readonly WaitSeconds _wait = new(0f);

    public override IEnumerator MakeAnimRoutine(float speedRatio)
    {
        text?.SceneObject.SetActive(true);
        animator?.SetTrigger(triggerName);
        _wait.Seconds = animTime;
        yield return _wait;
        text?.SceneObject.SetActive(false);
        _showAndHideRoutine = null;
    }
}
