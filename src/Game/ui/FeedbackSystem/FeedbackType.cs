/*
 * Keys that pair a feedback text with its variants: the manager files the data under them and
 * plays the registered texts of the event's type. Values are explicit, so reordering members
 * changes none.
 */
namespace Core;

/// <summary>The kinds of feedback text the feedback manager shows.</summary>
public enum FeedbackType
{
    None = 0,
    VeryGood = 1,
    Good = 2,
    Fine = 3,
    WashingDishesSuccess = 4,
    WashingDishesFail = 5,
    CleaningWindowSuccess = 6,
    CleaningWindowFail = 7,
    CleaningFloorSuccess = 8,
    CleaningFloorFail = 9,
    Bad = 10,
    Success = 11,
    Warning = 12,
    Fail = 13,
    Accomplishment1 = 14,
    Accomplishment2 = 15,
    Accomplishment3 = 16,
    Win = 17,
    Lose = 18,
    PlayerLowHealth = 19,
    EnemyLowHealth = 20,
    Fever = 21,
    PlayerLoseHealth = 22,
    EnemyLoseHealth = 23,
}
