using Engine.Services;

namespace Core;

/// <summary>Facebook app events: initialised when made, with no callbacks; it receives nothing for the game's events.</summary>
public sealed class Vrel_Analytics_Integration_Facebook : Vrel_Analytics_BaseIntegration
{
    public Vrel_Analytics_Integration_Facebook() : this(new FacebookAppEvents(AnalyticsLog.Current))
    {
    }

    public Vrel_Analytics_Integration_Facebook(FacebookAppEvents service) => service.Init(null, null, null);

    public override void StartLevel(int CurrentLevel)
    {
    }

    public override void EndLevel(int CurrentLevel)
    {
    }

    public override void LevelUp(int nextLevelIndex)
    {
    }

    public override void SetDesignEvent(DesignEventType type, string name, float value)
    {
    }
}
