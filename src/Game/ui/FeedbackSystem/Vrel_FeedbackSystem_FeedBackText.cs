using System.Collections;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Core;

/// <summary>
/// A text that flashes one variant of its feedback type: it fades in, holds and fades out, at most once per 0.1 s.
/// A play during a running animation changes the words and colour and lets the animation run on.
/// </summary>
public class Vrel_FeedbackSystem_FeedBackText : Component
{
    const float MinSecondsBetweenPlays = 0.1f;
    const float FadePerSecond = 4f;
    const float HoldSeconds = 0.4f;

    public FeedbackType feedBackType;
    public Text? text;
    public Vrel_FeedbackSystem_Feedback feedback;

    float _lastTime = float.NegativeInfinity;
    protected Routine? _showAndHideRoutine;

    // One wait for every routine of this component: a wait is read when it is yielded, so one object serves them all.
    readonly WaitSeconds _wait = new(0f);

    /// <summary>True while the show-and-hide animation runs.</summary>
    public bool IsPlaying => _showAndHideRoutine is { IsFinished: false };

    protected override void Start()
    {
        if (!Vrel_FeedbackSystem_FeedBackManager.IsNull) Vrel_FeedbackSystem_FeedBackManager.Instance.Subscribe(this);
        // Made with the level, so that the first play makes neither.
        _fade ??= new FadeInHoldOut(this);
        _handle ??= NewEndedRoutine();
    }

    protected override void OnDisable()
    {
        if (!Vrel_FeedbackSystem_FeedBackManager.IsNull) Vrel_FeedbackSystem_FeedBackManager.Instance.Unsubscribe(this);
    }

    public void PlayFeedback(float speedRatio, string additionalString)
    {
        float now = Time.Elapsed;
        if (Vrel_Utility_MathUtility.IsEqual(_lastTime, now, MinSecondsBetweenPlays)) return;
        var pool = feedback.feedBackPool;
        if (pool is null || pool.Count == 0)
        {
            Log.Warning($"The feedback type {feedBackType} has no variants in the feedback data: nothing shown.", this);
            return;
        }
        _lastTime = now;
        var variant = pool.GetRandomItem();
        if (text is not null)
        {
            text.color = new Color(variant.color.r, variant.color.g, variant.color.b, 0f);
            text.text = variant.feedback + additionalString;
        }
        float timeScale = Time.TimeScale;
        PlayAnim(timeScale > 0f ? speedRatio / timeScale : speedRatio);
    }

    void PlayAnim(float speedRatio)
    {
        if (IsPlaying) return;
        // One animation at a time, so its handle and (for the fade below) its body serve every play.
        _showAndHideRoutine = _handle = StartRoutine(MakeAnimRoutine(speedRatio), _handle);
    }

    Routine? _handle;
    FadeInHoldOut? _fade;

    /// <summary>Fades the text in, holds it and fades it out, at <paramref name="speedRatio"/> times the normal pace.</summary>
    public virtual IEnumerator MakeAnimRoutine(float speedRatio) => (_fade ??= new FadeInHoldOut(this)).From(speedRatio);

    // The fade as steps: fade in a frame at a time until opaque, hold, fade out until the alpha drops below 0.
    sealed class FadeInHoldOut : RoutineBody
    {
        readonly Vrel_FeedbackSystem_FeedBackText _owner;
        float _speedRatio;
        int _phase;

        public FadeInHoldOut(Vrel_FeedbackSystem_FeedBackText owner) => _owner = owner;

        public FadeInHoldOut From(float speedRatio)
        {
            _speedRatio = speedRatio;
            _phase = 0;
            return this;
        }

        protected override bool Resume(out object? wait)
        {
            var owner = _owner;
            wait = null;
            switch (_phase)
            {
                case 0:
                    if (owner.text is null) return false;
                    _phase = 1;
                    goto case 1;
                case 1:
                    if (owner.text!.color.a < 1f)
                    {
                        owner.text.color.a += FadePerSecond * _speedRatio * Time.DeltaTime;
                        return true;
                    }
                    owner._wait.Seconds = HoldSeconds / _speedRatio;
                    wait = owner._wait;
                    _phase = 2;
                    return true;
                default:
                    if (owner.text!.color.a >= 0f)
                    {
                        owner.text.color.a -= FadePerSecond * _speedRatio * Time.DeltaTime;
                        return true;
                    }
                    return false;
            }
        }
    }
}
