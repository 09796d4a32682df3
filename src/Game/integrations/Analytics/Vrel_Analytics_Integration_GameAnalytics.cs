using System.Globalization;
using Engine.Services;
using Game.Likes;

namespace Core;

/// <summary>
/// GameAnalytics: initialised when made; a level's start and end become progression events, start and complete,
/// of "Level " and the level number. Both carry the saved coin total ("coins"), and the end the likes handed out
/// since the start ("likes"), so that the log tells how each level went.
/// </summary>
public sealed class Vrel_Analytics_Integration_GameAnalytics : Vrel_Analytics_BaseIntegration
{
    public const string ProgressionPrefix = "Level ";

    readonly GameAnalyticsService _service;
    long _likesAtStart;

    public Vrel_Analytics_Integration_GameAnalytics() : this(new GameAnalyticsService(AnalyticsLog.Current))
    {
    }

    public Vrel_Analytics_Integration_GameAnalytics(GameAnalyticsService service)
    {
        _service = service;
        _service.Initialize();
    }

    public static string ProgressionText(int level) => ProgressionPrefix + level.ToString(CultureInfo.InvariantCulture);

    public override void StartLevel(int CurrentLevel)
    {
        _likesAtStart = LikesLedger.HandedOut;
        _service.NewProgressionEvent(ProgressionStatus.Start, ProgressionText(CurrentLevel),
            new KeyValuePair<string, double>[] { new("coins", CoinTotal()) });
    }

    public override void EndLevel(int CurrentLevel)
    {
        _service.NewProgressionEvent(ProgressionStatus.Complete, ProgressionText(CurrentLevel),
            new KeyValuePair<string, double>[]
            {
                new("likes", Math.Max(0, LikesLedger.HandedOut - _likesAtStart)),
                new("coins", CoinTotal()),
            });
    }

    public override void LevelUp(int nextLevelIndex)
    {
    }

    public override void SetDesignEvent(DesignEventType type, string name, float value)
    {
    }

    static int CoinTotal()
    {
        var request = new RequestCoinEventArgs();
        Vrel_Events_Coin_RequestCoinEvent.Send(request);
        return request.numberOfCoins;
    }
}
