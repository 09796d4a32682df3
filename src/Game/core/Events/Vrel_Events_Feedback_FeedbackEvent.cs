namespace Core;

/// <summary>Shows a feedback text of a type, optionally with extra text. Each form reaches only the handlers whose parameters fit it.</summary>
public sealed class Vrel_Events_Feedback_FeedbackEvent : Vrel_Events_GameEvent
{
    Vrel_Events_Feedback_FeedbackEvent()
    {
    }

    public static void Send(FeedbackType feedbackType, float duration) => Vrel_EventSystem_EventHelperFunctions.Send(typeof(Vrel_Events_Feedback_FeedbackEvent), feedbackType, duration);

    public static void Send(FeedbackType feedbackType, string additionalString, float duration) => Vrel_EventSystem_EventHelperFunctions.Send(typeof(Vrel_Events_Feedback_FeedbackEvent), feedbackType, additionalString, duration);

    /// <summary>Takes a subscription of any parameter list; it hears the sends whose payload fits it.</summary>
    public static void Subscribe(Delegate subscription) => Vrel_EventSystem_EventHelperFunctions.Subscribe(typeof(Vrel_Events_Feedback_FeedbackEvent), subscription);

    public static void Unsubscribe(Delegate subscription) => Vrel_EventSystem_EventHelperFunctions.Unsubscribe(typeof(Vrel_Events_Feedback_FeedbackEvent), subscription);
}
