namespace Core;

/// <summary>The moment at which a time-based executor runs.</summary>
public enum ExecuteTimeType
{
    None = 0,
    Create = 1,
    FirstFrame = 2,
    Enable = 3,
    Disable = 4,
    EveryFrame = 5,
}
