namespace Engine.Services;

/// <summary>
/// A local stand-in for the GameAnalytics client: it never touches the network. Each call appends one line to the
/// world's <see cref="AnalyticsLog"/>: <c>{"service":"GameAnalytics","event":"initialize",...}</c> and
/// <c>{"service":"GameAnalytics","event":"progression","status":"Start","progression":"Level 3",...}</c>, with the
/// custom fields given, by name.
/// </summary>
public sealed class GameAnalyticsService
{
    public const string ServiceName = "GameAnalytics";

    readonly AnalyticsLog _log;

    public GameAnalyticsService(AnalyticsLog log) => _log = log;

    public bool IsInitialized { get; private set; }

    public void Initialize()
    {
        IsInitialized = true;
        _log.Append(AnalyticsLine.Write(_log, ServiceName, "initialize"));
    }

    /// <summary>A progression event; <paramref name="customFields"/> are extra numbers reported with it.</summary>
    public void NewProgressionEvent(ProgressionStatus status, string progression01, IReadOnlyList<KeyValuePair<string, double>>? customFields = null)
    {
        _log.Append(AnalyticsLine.Write(_log, ServiceName, "progression", json =>
        {
            json.WriteString("status", status.ToString());
            json.WriteString("progression", progression01);
            if (customFields is null) return;
            foreach (var (name, value) in customFields)
                if (double.IsFinite(value)) json.WriteNumber(name, value);
        }));
    }
}
