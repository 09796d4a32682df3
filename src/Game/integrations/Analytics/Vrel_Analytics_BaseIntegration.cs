namespace Core;

/// <summary>One analytics service, wrapped: it decides what, if anything, its service receives for each event.</summary>
public abstract class Vrel_Analytics_BaseIntegration
{
    public abstract void StartLevel(int CurrentLevel);

    public abstract void EndLevel(int CurrentLevel);

    public abstract void LevelUp(int nextLevelIndex);

    public abstract void SetDesignEvent(DesignEventType type, string name, float value);
}
