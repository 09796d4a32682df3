using Engine;

namespace Core;

/// <summary>The feedback texts of the game: for each type at most once, its variants.</summary>
public sealed class Vrel_FeedbackSystem_FeedbackInfo : DataAsset
{
    public List<Vrel_FeedbackSystem_Feedback> feedBacks = new();
}
