/*
 * Builds a lookup from feedback type to variants, then relays feedback events to the texts on
 * screen. Each text registers itself in its Start and receives the variants of its type; it leaves
 * the list when disabled. An event walks that list, and each matching text picks its own variant
 * and plays it. The lookup must be filled before texts register, since registration reads it.
 */
using Engine;

namespace Core;

/// <summary>
/// Plays feedback texts: on <see cref="Vrel_Events_Feedback_FeedbackEvent"/> every registered text of that type
/// shows one of the type's variants. The types and their variants come from the feedback data asset.
/// </summary>
public class Vrel_FeedbackSystem_FeedBackManager : Vrel_Patterns_SingletonMono<Vrel_FeedbackSystem_FeedBackManager>, Vrel_EventSystem_IEventSubscriber
{
    public Vrel_FeedbackSystem_FeedbackInfo? feedBackInfo;

    List<Vrel_FeedbackSystem_FeedBackText> _feedbackTexts = new();
    Dictionary<FeedbackType, Vrel_FeedbackSystem_Feedback> _feedbacks = new();

    public IReadOnlyList<Vrel_FeedbackSystem_FeedBackText> FeedbackTexts => _feedbackTexts;

    protected override void UseThisInsteadOfAwake()
    {
        _feedbacks = new Dictionary<FeedbackType, Vrel_FeedbackSystem_Feedback>();
        // Without the asset the lookup stays empty and every registration is refused. If a type is
        // listed twice, the last entry wins.
        if (feedBackInfo is not null)
            foreach (var entry in feedBackInfo.feedBacks) _feedbacks[entry.feedbackType] = entry;
        _feedbackTexts = new List<Vrel_FeedbackSystem_FeedBackText>();
        SubscribeEvents();
    }

    protected override void OnDestroy() => UnsubscribeEvents();

    public void SubscribeEvents()
    {
        // The casts pick the overload by signature; both end in the three-argument one, the
        // shorter passing an empty suffix.
        Vrel_Events_Feedback_FeedbackEvent.Subscribe((Action<FeedbackType, float>)ShowAndHideText);
        Vrel_Events_Feedback_FeedbackEvent.Subscribe((Action<FeedbackType, string, float>)ShowAndHideText);
    }

    public void UnsubscribeEvents()
    {
        Vrel_Events_Feedback_FeedbackEvent.Unsubscribe((Action<FeedbackType, float>)ShowAndHideText);
        Vrel_Events_Feedback_FeedbackEvent.Unsubscribe((Action<FeedbackType, string, float>)ShowAndHideText);
    }

    public void Subscribe(Vrel_FeedbackSystem_FeedBackText feedBackText)
    {
        if (!_feedbacks.TryGetValue(feedBackText.feedBackType, out var entry))
        {
            Log.Error("No feedback defined in resources for key " + feedBackText.feedBackType, feedBackText);
            return;
        }
        // Registering again refreshes the variants but adds no second entry, so one event plays a
        // text once.
        feedBackText.feedback = entry;
        if (!_feedbackTexts.Contains(feedBackText)) _feedbackTexts.Add(feedBackText);
    }

    public void Unsubscribe(Vrel_FeedbackSystem_FeedBackText feedBackText) => _feedbackTexts.Remove(feedBackText);

    public void ShowAndHideText(FeedbackType feedback, float speedRatio) => ShowAndHideText(feedback, "", speedRatio);

    public void ShowAndHideText(FeedbackType feedback, string additionalString, float speedRatio)
    {
        for (int i = 0; i < _feedbackTexts.Count; i++)
            if (_feedbackTexts[i].feedBackType == feedback) _feedbackTexts[i].PlayFeedback(speedRatio, additionalString);
    }
}
