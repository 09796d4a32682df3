/*
 * Carries a ranking ratio together with the kind of participant it belongs to, keyed by this
 * class's Type.
 */
namespace Core;

/// <summary>A ranking ratio for a player or an AI.</summary>
public sealed class Vrel_Events_Ranking_RankingEvent : Vrel_Events_GameEvent
{
    Vrel_Events_Ranking_RankingEvent()
    {
    }

    public static void Send(PlayerType playerType, float ratio) => Vrel_EventSystem_EventHelperFunctions.Send(typeof(Vrel_Events_Ranking_RankingEvent), playerType, ratio);

    /// <summary>
    /// One subscription covers players and AIs alike, so a handler interested in one kind must test
    /// the first argument itself.
    /// </summary>
    public static void Subscribe(Action<PlayerType, float> subscription) => Vrel_EventSystem_EventHelperFunctions.Subscribe(typeof(Vrel_Events_Ranking_RankingEvent), subscription);

    public static void Unsubscribe(Action<PlayerType, float> subscription) => Vrel_EventSystem_EventHelperFunctions.Unsubscribe(typeof(Vrel_Events_Ranking_RankingEvent), subscription);
}
