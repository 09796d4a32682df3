using Engine;
using Engine.Services;

namespace Core;

/// <summary>
/// Starts the analytics services when it registers and forwards the four analytics game events to every
/// integration, in list order. The services are local stand-ins: what they receive goes, one JSON line each, to
/// <see cref="FileName"/> in the save folder, and nowhere while the run keeps nothing. A failing integration is not
/// caught: the failure ends that event's forwarding and reaches the event bus.
/// </summary>
public class Vrel_Analytics_Manager : Vrel_Patterns_SingletonMono<Vrel_Analytics_Manager>, Vrel_EventSystem_IEventSubscriber
{
    /// <summary>The log of what the services received, in the save folder.</summary>
    public const string FileName = "analytics.jsonl";

    public List<Vrel_Analytics_BaseIntegration> integration = new();

    Action<int>? _endLevel, _levelUp, _startLevel;
    Action<DesignEventType, string, float>? _setDesignEvent;
    Action? _savingStopped;

    /// <summary>Where the log goes in this run: the save folder's file while the run saves, otherwise nowhere.</summary>
    public static string? LogPath => SaveFolderAccess.IsSavingProgress ? Path.Join(ApplicationDataPathProvider.Path, FileName) : null;

    protected override void UseThisInsteadOfAwake()
    {
        var log = AnalyticsLog.Current;
        log.FilePath = LogPath;
        _savingStopped = () => log.FilePath = null;
        SaveFolderAccess.SavingStopped += _savingStopped;
        SubscribeEvents();
        integration.Add(new Vrel_Analytics_Integration_GameAnalytics());
        integration.Add(new Vrel_Analytics_Integration_Facebook());
    }

    protected override void OnDestroy()
    {
        if (_savingStopped is not null) SaveFolderAccess.SavingStopped -= _savingStopped;
        // Stays subscribed for its whole life; a destroyed manager must not hear events.
        if (IsRegisteredInstance || _startLevel is not null) UnsubscribeEvents();
    }

    public void SubscribeEvents()
    {
        _endLevel ??= EndLevel;
        _levelUp ??= LevelUp;
        _setDesignEvent ??= SetDesignEvent;
        _startLevel ??= StartLevel;
        Vrel_Events_Analytics_EndLevel.Subscribe(_endLevel);
        Vrel_Events_Analytics_LevelUp.Subscribe(_levelUp);
        Vrel_Events_Analytics_SetDesignEvent.Subscribe(_setDesignEvent);
        Vrel_Events_Analytics_StartLevel.Subscribe(_startLevel);
    }

    public void UnsubscribeEvents()
    {
        if (_startLevel is null) return;
        Vrel_Events_Analytics_EndLevel.Unsubscribe(_endLevel!);
        Vrel_Events_Analytics_LevelUp.Unsubscribe(_levelUp!);
        Vrel_Events_Analytics_SetDesignEvent.Unsubscribe(_setDesignEvent!);
        Vrel_Events_Analytics_StartLevel.Unsubscribe(_startLevel);
    }

    public void StartLevel(int CurrentLevel)
    {
        foreach (var each in integration) each.StartLevel(CurrentLevel);
    }

    public void EndLevel(int CurrentLevel)
    {
        foreach (var each in integration) each.EndLevel(CurrentLevel);
    }

    public void LevelUp(int nextLevelIndex)
    {
        foreach (var each in integration) each.LevelUp(nextLevelIndex);
    }

    public void SetDesignEvent(DesignEventType type, string name, float value)
    {
        foreach (var each in integration) each.SetDesignEvent(type, name, value);
    }
}
