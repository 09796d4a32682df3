namespace Core;

/// <summary>The variants of one feedback type. Copied as a value; the pool itself is shared between copies.</summary>
[Serializable]
public struct Vrel_FeedbackSystem_Feedback
{
    public FeedbackType feedbackType;
    public List<Vrel_FeedbackSystem_FeedbackData> feedBackPool;
}
