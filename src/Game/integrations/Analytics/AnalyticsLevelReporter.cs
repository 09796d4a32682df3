using Engine;

namespace Core;

/// <summary>
/// Reports each level to analytics: the start when play begins (the first tap) and the end when the level is won,
/// both with the level number counted from 1 over all cores. The number is taken at the start, since the win moves
/// the progression on. A second start of a level under way, or a win without a start (a development skip before
/// the first tap), is not reported; a level loaded afresh (a restart) is a new play.
/// </summary>
public class AnalyticsLevelReporter : Component
{
    Action? _onStarted, _onWon, _onLoad;
    int _levelUnderWay = -1;

    /// <summary>The level whose start was reported and whose end was not yet, or -1.</summary>
    public int LevelUnderWay => _levelUnderWay;

    protected override void OnEnable()
    {
        _onStarted ??= OnPlayStarted;
        _onWon ??= OnWon;
        _onLoad ??= OnLoad;
        Vrel_Events_Game_GameStartedPlayingEvent.Subscribe(_onStarted);
        Vrel_Events_Progression_ProgressionEvent.Subscribe(_onWon);
        Vrel_Events_Level_LoadCurrentProgressionEvent.Subscribe(_onLoad);
    }

    protected override void OnDisable()
    {
        Vrel_Events_Game_GameStartedPlayingEvent.Unsubscribe(_onStarted!);
        Vrel_Events_Progression_ProgressionEvent.Unsubscribe(_onWon!);
        Vrel_Events_Level_LoadCurrentProgressionEvent.Unsubscribe(_onLoad!);
    }

    void OnLoad() => _levelUnderWay = -1;

    void OnPlayStarted()
    {
        int level = CurrentLevelNumber();
        if (level == _levelUnderWay) return;
        _levelUnderWay = level;
        Vrel_Events_Analytics_StartLevel.Send(level);
    }

    void OnWon()
    {
        if (_levelUnderWay < 0) return;
        int level = _levelUnderWay;
        _levelUnderWay = -1;
        Vrel_Events_Analytics_EndLevel.Send(level);
    }

    static int CurrentLevelNumber()
    {
        var status = new ProgressionStatusEventArgs();
        Vrel_Events_Progression_ProgressionStatusEvent.Send(status);
        return status.levelIndex + 1;
    }
}
