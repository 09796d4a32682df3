/*
 * Uses reflection to compare the public static Send, Subscribe and Unsubscribe methods of the
 * event classes with a written table. One test takes the table row by row and checks signatures,
 * including parameter names; the other counts the event classes, so a new class without a row is
 * noticed. Adding an event therefore means adding a row and raising the count together.
 */
using System.Reflection;
using Core;

namespace Game.Tests.Kernel;

/// <summary>The catalogue of game events is the contract every sender and subscriber is written against: the send
/// forms with their parameter names, and whether a subscription of any list is taken or only one list.</summary>
public class EventCatalogueTests
{
    /// <summary>
    /// A row holds the class name after its prefix, the send forms parted by " | ", and the
    /// delegate type that Subscribe and Unsubscribe take. Types are written with their runtime
    /// names, so float appears as Single and int as Int32. "any" stands for a parameter of type
    /// Delegate.
    /// </summary>
    [Theory]
    [InlineData("Analytics_StartLevel", "Int32 CurrentLevel", "any")]
    [InlineData("Analytics_EndLevel", "Int32 CurrentLevel", "any")]
    [InlineData("Analytics_LevelUp", "Int32 nextLevelIndex", "any")]
    [InlineData("Analytics_SetDesignEvent", "DesignEventType type, String name, Single value", "any")]
    [InlineData("Camera_CameraChangeEvent", "CameraCode cameraCode | CameraCode cameraCode, Single time | String cameraCode, Single time", "any")]
    [InlineData("Camera_CameraShakeEvent", "Single strength, Single duration", "any")]
    [InlineData("Coin_AddCoinEvent", "Int32 coinsToAdd, Boolean save", "any")]
    [InlineData("Coin_AddCoinToTheCounterEvent", "Int32 coinNumber", "any")]
    [InlineData("Coin_CoinCollectEvent", "Vector3 worldPos, Int32 coinToAdd", "any")]
    [InlineData("Coin_ReduceCoinEvent", "Int32 coinsToReduce, Boolean save", "any")]
    [InlineData("Coin_RequestCoinEvent", "RequestCoinEventArgs e", "any")]
    [InlineData("Coin_SaveCoinEvent", "", "any")]
    [InlineData("Coin_UpdateCoinCountersEvent", "", "Action")]
    [InlineData("Coin_UpdateCoinEvent", "Int32 newCoinsAmount", "Action`1[Int32]")]
    [InlineData("Feedback_FeedbackEvent", "FeedbackType feedbackType, Single duration | FeedbackType feedbackType, String additionalString, Single duration", "any")]
    [InlineData("Progression_ProgressionEvent", "", "any")]
    [InlineData("Progression_ProgressionStatusEvent", "ProgressionStatusEventArgs eventArgs", "any")]
    [InlineData("UI_ProgressBarFillEvent", "String elementID, Single ratio, Int32 index", "Action`3[String, Single, Int32]")]
    [InlineData("UI_SetActiveUIElementEvent", "String elementID, Boolean isActive", "any")]
    [InlineData("UI_SetScreenEvent", "ScreenCode screenCode | ScreenCode screenCode, Single time", "any")]
    [InlineData("Ranking_RankingEvent", "PlayerType playerType, Single ratio", "Action`2[PlayerType, Single]")]
    [InlineData("LoadingScreen_InitializeLoadingScreenEvent", "", "Action")]
    [InlineData("LoadingScreen_ProgressLoadingScreenEvent", "Single ratio", "Action`1[Single]")]
    [InlineData("Level_LoadCurrentProgressionEvent", "", "Action")]
    [InlineData("Level_LevelStartedEvent", "", "Action")]
    [InlineData("Level_LevelEndedEvent", "", "Action")]
    [InlineData("Game_GameStartedEvent", "", "any")]
    [InlineData("Game_GameStartedPlayingEvent", "", "Action")]
    [InlineData("Game_GamePlayingEndedEvent", "", "Action")]
    [InlineData("Player_PlayerWinEvent", "", "Action")]
    [InlineData("Player_PlayerLoseEvent", "", "Action")]
    public void Each_event_has_its_send_forms_and_takes_the_subscriptions_it_names(string name, string sends, string subscription)
    {
        // GetType returns null for an unknown name and does not throw, so a misspelt or renamed
        // event fails at the next assertion.
        var type = typeof(Vrel_Events_GameEvent).Assembly.GetType("Core.Vrel_Events_" + name);
        Assert.NotNull(type);
        const BindingFlags Statics = BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly;

        // Reflection promises no order for methods, so both sides are sorted by length and then by
        // ordinal text before they are compared. Overloads may be declared in whatever order.
        var forms = type!.GetMethods(Statics).Where(m => m.Name == "Send")
            .Select(m => string.Join(", ", m.GetParameters().Select(p => $"{p.ParameterType.Name} {p.Name}")))
            .OrderBy(f => f.Length).ThenBy(f => f, StringComparer.Ordinal);
        var expectedForms = sends.Split(" | ").OrderBy(f => f.Length).ThenBy(f => f, StringComparer.Ordinal);
        Assert.Equal(expectedForms, forms);

        foreach (var operation in new[] { "Subscribe", "Unsubscribe" })
        {
            // The two nested Single checks demand exactly one method of that name with exactly one
            // parameter, so an added overload fails the test.
            var parameter = Assert.Single(Assert.Single(type.GetMethods(Statics), m => m.Name == operation).GetParameters());
            var taken = parameter.ParameterType == typeof(Delegate) ? "any" : Describe(parameter.ParameterType);
            Assert.Equal(subscription, taken);
        }
    }

    [Fact]
    public void The_catalogue_is_complete()
    {
        var events = typeof(Vrel_Events_GameEvent).Assembly.GetTypes()
            .Count(t => t.Namespace == "Core" && t.Name.StartsWith("Vrel_Events_", StringComparison.Ordinal) && t != typeof(Vrel_Events_GameEvent));
        // This equals the number of rows in the table above; the base class is left out of the
        // count. Change both together.
        Assert.Equal(31, events);
    }

    /// <summary>
    /// Writes a generic delegate with its arity and arguments, so Action&lt;string, float, int&gt;
    /// becomes Action`3[String, Single, Int32]. A plain Action keeps its bare name.
    /// </summary>
    static string Describe(Type type) =>
        type.IsGenericType ? $"{type.Name}[{string.Join(", ", type.GetGenericArguments().Select(a => a.Name))}]" : type.Name;
}
