namespace Engine.Services;

/// <summary>The status of a progression event of the GameAnalytics stand-in.</summary>
public enum ProgressionStatus
{
    Undefined = 0,
    Start = 1,
    Complete = 2,
    Fail = 3,
}
