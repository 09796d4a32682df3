/*
 * Checks the event bus from subscription to delivery: which handlers a payload reaches, in what
 * order, what a change or failure during a send does, and how long subscriptions live. Tests go
 * through an event's own static methods or through Vrel_EventSystem_GameEventSender with a free
 * key, and ask the mediator for its SubscriptionCount when stored entries matter. Handlers append
 * tags to the _calls list, so one comparison shows both who ran and when. xUnit builds a new
 * instance for each test, so no list or world is carried from one test to the next.
 */
using System.Numerics;
using Core;
using Engine;

namespace Game.Tests.Kernel;

public class EventBusTests : IDisposable
{
    readonly World _world = new();
    readonly List<string> _calls = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Each method writes a tag of its own, so the list tells which signature was chosen. Named
    /// methods also let a test build a second, equal delegate for Unsubscribe, which two separately
    /// written lambdas would not give.
    /// </summary>
    sealed class Handlers
    {
        readonly List<string> _calls;
        public Handlers(List<string> calls) => _calls = calls;

        public void ByCode(CameraCode code) => _calls.Add($"code:{code}");
        public void ByCodeAndTime(CameraCode code, float time) => _calls.Add($"code+time:{code}:{time}");
        public void ByName(string name, float time) => _calls.Add($"name+time:{name}:{time}");
        public void ByInt(int value) => _calls.Add($"int:{value}");

        public void Screen(ScreenCode screen) => _calls.Add($"screen:{screen}");
        public void ScreenWithTime(ScreenCode screen, float time) => _calls.Add($"screen+time:{screen}:{time}");

        public void Feedback(FeedbackType type, float duration) => _calls.Add($"feedback:{type}:{duration}");
        public void FeedbackWithText(FeedbackType type, string text, float duration) => _calls.Add($"feedback+text:{type}:{text}:{duration}");
        public void Nothing() => _calls.Add("nothing");

        public void Coins(int coins, bool save) => _calls.Add($"coins:{coins}:{save}");
        public void A() => _calls.Add("A");
        public void B() => _calls.Add("B");
        public void C() => _calls.Add("C");
    }

    /// <summary>
    /// Puts five different parameter lists under one event, so that a send has wrong candidates to
    /// skip as well as a right one to find.
    /// </summary>
    void SubscribeCameraHandlers(Handlers h)
    {
        Vrel_Events_Camera_CameraChangeEvent.Subscribe(new Action<CameraCode>(h.ByCode));
        Vrel_Events_Camera_CameraChangeEvent.Subscribe(new Action<CameraCode, float>(h.ByCodeAndTime));
        Vrel_Events_Camera_CameraChangeEvent.Subscribe(new Action<string, float>(h.ByName));
        Vrel_Events_Camera_CameraChangeEvent.Subscribe(new Action<int>(h.ByInt));
        Vrel_Events_Camera_CameraChangeEvent.Subscribe(new Action(h.Nothing));
    }

    [Fact]
    public void Camera_change_forms_reach_only_the_handlers_that_fit()
    {
        var h = new Handlers(_calls);
        SubscribeCameraHandlers(h);

        Vrel_Events_Camera_CameraChangeEvent.Send(CameraCode.LevelWin);
        // The handler without parameters stays silent too: a handler must take the whole payload,
        // not just a part of it. The int handler is passed over although CameraCode is an enum.
        Assert.Equal(new[] { "code:LevelWin" }, _calls);

        _calls.Clear();
        Vrel_Events_Camera_CameraChangeEvent.Send(CameraCode.Main, 0.5f);
        Assert.Equal(new[] { "code+time:Main:0.5" }, _calls);

        _calls.Clear();
        Vrel_Events_Camera_CameraChangeEvent.Send("multipliers", 1f);
        Assert.Equal(new[] { "name+time:multipliers:1" }, _calls);
    }

    /// <summary>
    /// A payload of two values is not cut down to fit a handler of one. The mismatch counts as
    /// normal, so the log must stay empty as well as the call list.
    /// </summary>
    [Fact]
    public void Set_screen_with_a_time_reaches_no_one_element_handler_and_logs_nothing()
    {
        var h = new Handlers(_calls);
        Vrel_Events_UI_SetScreenEvent.Subscribe(new Action<ScreenCode>(h.Screen));
        using var log = Log.Capture();

        Vrel_Events_UI_SetScreenEvent.Send(ScreenCode.GamePlay, 0.3f);
        Assert.Empty(_calls);
        Assert.Empty(log.Entries);

        Vrel_Events_UI_SetScreenEvent.Send(ScreenCode.LevelEndWin);
        Assert.Equal(new[] { "screen:LevelEndWin" }, _calls);

        // Once a handler with two parameters exists, the same two-value form is delivered, and the
        // older one-value handler still stays out of it.
        Vrel_Events_UI_SetScreenEvent.Subscribe(new Action<ScreenCode, float>(h.ScreenWithTime));
        _calls.Clear();
        Vrel_Events_UI_SetScreenEvent.Send(ScreenCode.Start, 2f);
        Assert.Equal(new[] { "screen+time:Start:2" }, _calls);
    }

    [Fact]
    public void Feedback_forms_reach_the_overload_of_their_length()
    {
        var h = new Handlers(_calls);
        Vrel_Events_Feedback_FeedbackEvent.Subscribe(new Action<FeedbackType, float>(h.Feedback));
        Vrel_Events_Feedback_FeedbackEvent.Subscribe(new Action<FeedbackType, string, float>(h.FeedbackWithText));

        Vrel_Events_Feedback_FeedbackEvent.Send(FeedbackType.Good, 1f);
        Vrel_Events_Feedback_FeedbackEvent.Send(FeedbackType.Fever, "x3", 2f);

        Assert.Equal(new[] { "feedback:Good:1", "feedback+text:Fever:x3:2" }, _calls);
    }

    /// <summary>
    /// Matching goes by type identity, not by assignability: no boxing to object, no widening from
    /// int to long, no enum taken as its number and no base class standing in for a derived one. A
    /// handler declared on a wider type therefore hears nothing.
    /// </summary>
    [Fact]
    public void A_value_fits_only_its_exact_type()
    {
        var seen = new List<string>();
        Vrel_EventSystem_GameEventSender.Subscribe("key", new Action<object>(o => seen.Add("object")));
        Vrel_EventSystem_GameEventSender.Subscribe("key", new Action<long>(l => seen.Add("long")));
        Vrel_EventSystem_GameEventSender.Subscribe("key", new Action<int>(i => seen.Add("int")));
        Vrel_EventSystem_GameEventSender.Subscribe("key", new Action<ScreenCode>(s => seen.Add("screen")));
        Vrel_EventSystem_GameEventSender.Subscribe("key", new Action<EventArgs>(s => seen.Add("eventargs")));
        Vrel_EventSystem_GameEventSender.Subscribe("key", new Action<RequestCoinEventArgs>(s => seen.Add("coins")));

        Vrel_EventSystem_GameEventSender.Send("key", 3);
        // No handler under this key takes a CameraCode, so this send adds nothing; the object, int
        // and ScreenCode handlers are all refused.
        Vrel_EventSystem_GameEventSender.Send("key", CameraCode.Main);
        Vrel_EventSystem_GameEventSender.Send("key", new RequestCoinEventArgs());
        Vrel_EventSystem_GameEventSender.Send("key", new ProgressionStatusEventArgs());

        // Four sends give two entries: 3 reaches only the int handler, and the coin record only
        // the handler declared with that record's own class.
        Assert.Equal(new[] { "int", "coins" }, seen);
    }

    [Fact]
    public void Payload_values_arrive_intact_in_order()
    {
        Vector3 pos = default;
        int coins = 0;
        Vrel_Events_Coin_CoinCollectEvent.Subscribe(new Action<Vector3, int>((p, c) => { pos = p; coins = c; }));
        string? id = "unset";
        float ratio = 0;
        int index = 0;
        Vrel_Events_UI_ProgressBarFillEvent.Subscribe((string e, float r, int i) => { id = e; ratio = r; index = i; });

        Vrel_Events_Coin_CoinCollectEvent.Send(new Vector3(1.5f, -2f, 3.25f), 17);
        // A null carries no runtime type to compare, yet it must still be delivered to the string
        // parameter. The id starts as "unset" so that an arriving null can be told from a handler
        // that never ran.
        Vrel_Events_UI_ProgressBarFillEvent.Send(null!, 0.75f, -4);

        Assert.Equal(new Vector3(1.5f, -2f, 3.25f), pos);
        Assert.Equal(17, coins);
        Assert.Null(id);
        Assert.Equal(0.75f, ratio);
        Assert.Equal(-4, index);
    }

    [Fact]
    public void A_typed_subscription_made_from_a_wider_parameter_list_still_hears_its_event()
    {
        // Variance lets a handler taking an object where the event insists on a string pass the typed Subscribe.
        Action<object, float, int> wide = (id, ratio, index) => _calls.Add($"{id}:{ratio}:{index}");
        // The conversion changes only the static type: the stored delegate still declares object
        // as its first parameter, which exact matching on a string would refuse. The typed event
        // has to deliver to it all the same, and Unsubscribe has to find it again.
        Vrel_Events_UI_ProgressBarFillEvent.Subscribe(wide);

        Vrel_Events_UI_ProgressBarFillEvent.Send("bar", 0.5f, 2);
        Assert.Equal(new[] { "bar:0.5:2" }, _calls);

        Vrel_Events_UI_ProgressBarFillEvent.Unsubscribe(wide);
        Vrel_Events_UI_ProgressBarFillEvent.Send("bar", 1f, 3);
        // The count is still one from the first send, which shows that the second send found no
        // subscriber.
        Assert.Single(_calls);
    }

    /// <summary>
    /// The values arrive as an object array, so the bus has only their runtime types to go by. For
    /// a handler of (int, bool), the list 5, true fits, 5, "true" fails on the second type, and 5,
    /// true, 1 fails on length.
    /// </summary>
    [Fact]
    public void Untyped_sends_count_each_value_as_its_runtime_type()
    {
        var h = new Handlers(_calls);
        Vrel_Events_Coin_AddCoinEvent.Subscribe(new Action<int, bool>(h.Coins));

        Vrel_EventSystem_EventHelperFunctions.Send(typeof(Vrel_Events_Coin_AddCoinEvent), new object?[] { 5, true });
        Vrel_EventSystem_EventHelperFunctions.Send(typeof(Vrel_Events_Coin_AddCoinEvent), new object?[] { 5, "true" });
        Vrel_EventSystem_EventHelperFunctions.Send(typeof(Vrel_Events_Coin_AddCoinEvent), new object?[] { 5, true, 1 });

        Assert.Equal(new[] { "coins:5:True" }, _calls);
    }

    [Fact]
    public void Subscribers_run_in_subscription_order_and_duplicates_run_twice()
    {
        var h = new Handlers(_calls);
        Vrel_Events_Progression_ProgressionEvent.Subscribe(new Action(h.A));
        Vrel_Events_Progression_ProgressionEvent.Subscribe(new Action(h.B));
        Vrel_Events_Progression_ProgressionEvent.Subscribe(new Action(h.A));

        // The entry for A is stored twice and not merged, so one send calls it at both of its
        // places, before and after B.
        Vrel_Events_Progression_ProgressionEvent.Send();
        Assert.Equal(new[] { "A", "B", "A" }, _calls);

        // A fresh delegate of the same target and method is equal and removes only the first equal entry.
        Vrel_Events_Progression_ProgressionEvent.Unsubscribe(new Action(h.A));
        _calls.Clear();
        Vrel_Events_Progression_ProgressionEvent.Send();
        // Of A, B, A the first A is gone and the order of the rest is kept; removing the last
        // match would have left A, B.
        Assert.Equal(new[] { "B", "A" }, _calls);
    }

    /// <summary>
    /// Two delegates count as the same subscription only if both the target object and the method
    /// agree. second.A has the right method on another object, first.B the right object with
    /// another method, and neither may remove first.A.
    /// </summary>
    [Fact]
    public void Unsubscribe_needs_the_same_target_and_function()
    {
        var first = new Handlers(_calls);
        var second = new Handlers(_calls);
        Vrel_Events_Level_LoadCurrentProgressionEvent.Subscribe(first.A);

        Vrel_Events_Level_LoadCurrentProgressionEvent.Unsubscribe(second.A);
        Vrel_Events_Level_LoadCurrentProgressionEvent.Unsubscribe(first.B);
        Vrel_Events_Level_LoadCurrentProgressionEvent.Send();
        Assert.Equal(new[] { "A" }, _calls);

        Vrel_Events_Level_LoadCurrentProgressionEvent.Unsubscribe(first.A);
        // Removing an entry that is already gone must pass without an exception.
        Vrel_Events_Level_LoadCurrentProgressionEvent.Unsubscribe(first.A);
        _calls.Clear();
        Vrel_Events_Level_LoadCurrentProgressionEvent.Send();
        Assert.Empty(_calls);
    }

    /// <summary>
    /// Delegate.Equals says no when the delegate types differ, so an Action and a ThreadStart over
    /// the same method are unequal in .NET terms. The bus must therefore compare target and method
    /// itself for this removal to work.
    /// </summary>
    [Fact]
    public void Equality_ignores_the_delegate_type()
    {
        var h = new Handlers(_calls);
        Vrel_Events_Game_GameStartedEvent.Subscribe(new Action(h.A));
        Vrel_Events_Game_GameStartedEvent.Unsubscribe(new ThreadStart(h.A));
        Vrel_Events_Game_GameStartedEvent.Send();
        Assert.Empty(_calls);
    }

    /// <summary>
    /// A send works from the list of subscribers as it stood at the start. The remover runs first
    /// and takes b out, but b is still called in that round and is missing only from the next one.
    /// </summary>
    [Fact]
    public void Unsubscribing_a_later_subscriber_during_a_send_takes_effect_from_the_next_send()
    {
        var h = new Handlers(_calls);
        Action b = h.B;
        Vrel_Events_Game_GamePlayingEndedEvent.Subscribe(() =>
        {
            _calls.Add("remover");
            Vrel_Events_Game_GamePlayingEndedEvent.Unsubscribe(b);
        });
        Vrel_Events_Game_GamePlayingEndedEvent.Subscribe(b);

        Vrel_Events_Game_GamePlayingEndedEvent.Send();
        Assert.Equal(new[] { "remover", "B" }, _calls);

        _calls.Clear();
        Vrel_Events_Game_GamePlayingEndedEvent.Send();
        Assert.Equal(new[] { "remover" }, _calls);
    }

    [Fact]
    public void A_subscriber_added_during_a_send_is_called_from_the_next_send()
    {
        var h = new Handlers(_calls);
        bool added = false;
        Vrel_Events_Player_PlayerWinEvent.Subscribe(() =>
        {
            _calls.Add("adder");
            // Without this guard each send would add another C, and later rounds would grow by one
            // call each time.
            if (added) return;
            added = true;
            Vrel_Events_Player_PlayerWinEvent.Subscribe(h.C);
        });

        Vrel_Events_Player_PlayerWinEvent.Send();
        // C was added while the send was under way, so it is absent here and appears in the second
        // send below.
        Assert.Equal(new[] { "adder" }, _calls);

        _calls.Clear();
        Vrel_Events_Player_PlayerWinEvent.Send();
        Assert.Equal(new[] { "adder", "C" }, _calls);
    }

    /// <summary>
    /// Sends are plain synchronous calls and are not queued: both subscribers of the inner event
    /// finish between outer1 and outer2.
    /// </summary>
    [Fact]
    public void A_nested_send_runs_to_its_end_before_the_outer_send_goes_on()
    {
        var h = new Handlers(_calls);
        Vrel_Events_Player_PlayerLoseEvent.Subscribe(() => { _calls.Add("outer1"); Vrel_Events_Player_PlayerWinEvent.Send(); });
        Vrel_Events_Player_PlayerLoseEvent.Subscribe(() => _calls.Add("outer2"));
        Vrel_Events_Player_PlayerWinEvent.Subscribe(h.A);
        Vrel_Events_Player_PlayerWinEvent.Subscribe(() => { _calls.Add("inner-recursion"); });

        Vrel_Events_Player_PlayerLoseEvent.Send();

        Assert.Equal(new[] { "outer1", "A", "inner-recursion", "outer2" }, _calls);
    }

    /// <summary>
    /// Each send needs its own copy of the subscriber list, even for the same event. The outer send
    /// logs first@0 and starts an inner one, which logs first@1 and second; the outer then goes on
    /// from its own place and logs the last second. A single shared buffer would lose or repeat
    /// entries.
    /// </summary>
    [Fact]
    public void The_same_event_sent_from_inside_its_own_subscriber_keeps_both_snapshots_apart()
    {
        int depth = 0;
        Vrel_Events_Level_LevelStartedEvent.Subscribe(() =>
        {
            _calls.Add($"first@{depth}");
            // The comparison uses depth before the increment: 0 < 1 sends again, 1 < 1 does not,
            // so the recursion stops after one level.
            if (depth++ < 1) Vrel_Events_Level_LevelStartedEvent.Send();
        });
        Vrel_Events_Level_LevelStartedEvent.Subscribe(() => _calls.Add("second"));

        Vrel_Events_Level_LevelStartedEvent.Send();

        Assert.Equal(new[] { "first@0", "first@1", "second", "second" }, _calls);
    }

    /// <summary>
    /// An exception in a subscriber ends the send at that point, so A has run and C never does. The
    /// sender gets the exception itself, and the log gets one line naming the event class.
    /// </summary>
    [Fact]
    public void A_failing_subscriber_stops_the_send_logs_the_event_class_and_reaches_the_sender()
    {
        var h = new Handlers(_calls);
        Vrel_Events_Coin_SaveCoinEvent.Subscribe(new Action(h.A));
        Vrel_Events_Coin_SaveCoinEvent.Subscribe(new Action(() => throw new InvalidOperationException("boom")));
        Vrel_Events_Coin_SaveCoinEvent.Subscribe(new Action(h.C));
        using var log = Log.Capture();

        var e = Assert.Throws<InvalidOperationException>(() => Vrel_Events_Coin_SaveCoinEvent.Send());

        Assert.Equal("boom", e.Message);
        Assert.Equal(new[] { "A" }, _calls);
        var line = Assert.Single(log.Entries);
        // The line is only at Information level, since the exception still travels on to the
        // sender. A test that filters for warnings or errors would not see it.
        Assert.Equal(LogLevel.Information, line.Level);
        Assert.Equal("Core.Vrel_Events_Coin_SaveCoinEvent", line.Message);
        // The subscriber that threw is not removed; all three entries stay, so the next send fails
        // at the same place.
        Assert.Equal(3, Vrel_EventSystem_Mediator.Instance.SubscriptionCount(typeof(Vrel_Events_Coin_SaveCoinEvent)));

        // The bus is left usable: a nested-send buffer is not stuck.
        _calls.Clear();
        Assert.Throws<InvalidOperationException>(() => Vrel_Events_Coin_SaveCoinEvent.Send());
        Assert.Equal(new[] { "A" }, _calls);
    }

    /// <summary>
    /// The exception leaves the inner send, passes through the outer subscriber and leaves the
    /// outer send. Each send logs its own event on the way out, so the inner name comes first in
    /// the log.
    /// </summary>
    [Fact]
    public void A_failure_in_a_nested_send_reaches_the_outer_sender_through_both_subscribers()
    {
        Vrel_Events_Player_PlayerLoseEvent.Subscribe(() => Vrel_Events_Player_PlayerWinEvent.Send());
        Vrel_Events_Player_PlayerLoseEvent.Subscribe(() => _calls.Add("after"));
        Vrel_Events_Player_PlayerWinEvent.Subscribe(() => throw new FormatException());
        using var log = Log.Capture();

        Assert.Throws<FormatException>(() => Vrel_Events_Player_PlayerLoseEvent.Send());

        Assert.Empty(_calls);
        Assert.Equal(new[] { "Core.Vrel_Events_Player_PlayerWinEvent", "Core.Vrel_Events_Player_PlayerLoseEvent" },
            log.Entries.Select(l => l.Message));
    }

    [Fact]
    public void Request_records_carry_the_answer_back_to_the_sender()
    {
        var coins = new RequestCoinEventArgs();
        var progression = new ProgressionStatusEventArgs();

        Vrel_Events_Coin_RequestCoinEvent.Send(coins);
        Vrel_Events_Progression_ProgressionStatusEvent.Send(progression);
        // With nobody subscribed the record comes back as it was sent, so a requester reads the
        // default 0 and gets no sign that the answer is missing.
        Assert.Equal(0, coins.numberOfCoins);
        Assert.Equal(0, progression.levelIndex);

        // The answer travels by reference: the subscriber writes into the very object the sender
        // holds, and since sends are synchronous it can be read on the line after Send.
        Vrel_Events_Coin_RequestCoinEvent.Subscribe(new Action<RequestCoinEventArgs>(e => e.numberOfCoins = 250));
        Vrel_Events_Progression_ProgressionStatusEvent.Subscribe(new Action<ProgressionStatusEventArgs>(e => e.levelIndex = 6));
        Vrel_Events_Coin_RequestCoinEvent.Send(coins);
        Vrel_Events_Progression_ProgressionStatusEvent.Send(progression);
        Assert.Equal(250, coins.numberOfCoins);
        Assert.Equal(6, progression.levelIndex);
    }

    /// <summary>
    /// A null handler takes a place in the list and is passed over when sending, so the count is 2
    /// while only B runs. Unsubscribing null removes that entry and leaves 1.
    /// </summary>
    [Fact]
    public void Empty_subscriptions_are_stored_and_skipped()
    {
        var h = new Handlers(_calls);
        Vrel_Events_Coin_SaveCoinEvent.Subscribe(null!);
        Vrel_Events_Coin_SaveCoinEvent.Subscribe(new Action(h.B));

        Vrel_Events_Coin_SaveCoinEvent.Send();
        Assert.Equal(new[] { "B" }, _calls);
        Assert.Equal(2, Vrel_EventSystem_Mediator.Instance.SubscriptionCount(typeof(Vrel_Events_Coin_SaveCoinEvent)));

        Vrel_Events_Coin_SaveCoinEvent.Unsubscribe(null!);
        Assert.Equal(1, Vrel_EventSystem_Mediator.Instance.SubscriptionCount(typeof(Vrel_Events_Coin_SaveCoinEvent)));
    }

    /// <summary>
    /// Matching looks at the parameters and not at the delegate type or its result. With 3 sent,
    /// the Func sets got to 3 and the Predicate adds 3 more, giving 6; either one alone would give
    /// 3.
    /// </summary>
    [Fact]
    public void Functions_with_a_result_and_own_delegate_types_are_called_too()
    {
        int got = 0;
        Vrel_Events_Coin_AddCoinToTheCounterEvent.Subscribe(new Func<int, string>(n => { got = n; return "ignored"; }));
        Vrel_Events_Coin_AddCoinToTheCounterEvent.Subscribe(new Predicate<int>(n => { got += n; return true; }));

        Vrel_Events_Coin_AddCoinToTheCounterEvent.Send(3);

        Assert.Equal(6, got);
    }

    /// <summary>
    /// An event without subscribers is a normal case, so it neither throws nor leaves a log line.
    /// </summary>
    [Fact]
    public void Sending_an_event_nobody_subscribed_to_does_nothing()
    {
        using var log = Log.Capture();
        Vrel_Events_Ranking_RankingEvent.Send(PlayerType.AI, 0.5f);
        Vrel_Events_LoadingScreen_ProgressLoadingScreenEvent.Send(1f);
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// Unsubscribe must not bring a mediator to life just to find nothing in it, for typed events
    /// as well as free keys. Subscribe does create one.
    /// </summary>
    [Fact]
    public void Unsubscribing_without_a_mediator_creates_none()
    {
        var h = new Handlers(_calls);
        Vrel_Events_Coin_UpdateCoinCountersEvent.Unsubscribe(h.A);
        Vrel_EventSystem_GameEventSender.Unsubscribe(42, new Action(h.A));
        Assert.True(Vrel_EventSystem_Mediator.IsNull);

        Vrel_Events_Coin_UpdateCoinCountersEvent.Subscribe(h.A);
        Assert.False(Vrel_EventSystem_Mediator.IsNull);
    }

    /// <summary>
    /// Subscriptions live in the mediator instance. Deactivating its scene object unregisters it,
    /// and the next one starts empty, so the send of 5 reaches nobody and handlers must subscribe
    /// again.
    /// </summary>
    [Fact]
    public void Disabling_the_registered_mediator_drops_every_subscription_until_components_subscribe_again()
    {
        var h = new Handlers(_calls);
        Vrel_Events_Coin_UpdateCoinEvent.Subscribe(h.ByInt);
        var mediator = Vrel_EventSystem_Mediator.Instance;

        mediator.SceneObject.SetActive(false);
        Assert.True(Vrel_EventSystem_Mediator.IsNull);

        Vrel_Events_Coin_UpdateCoinEvent.Send(5);
        Assert.Empty(_calls);
        Assert.NotSame(mediator, Vrel_EventSystem_Mediator.Instance);

        Vrel_Events_Coin_UpdateCoinEvent.Subscribe(h.ByInt);
        Vrel_Events_Coin_UpdateCoinEvent.Send(6);
        Assert.Equal(new[] { "int:6" }, _calls);
    }

    [Fact]
    public void Subscriptions_made_while_a_scene_is_being_built_survive_the_mediators_creation_hooks()
    {
        var h = new Handlers(_calls);
        // The subscription is made inside the build callback, before the world has been stepped.
        // Hooks that run on the mediator later must not clear what is already stored.
        _world.Scenes.Register("Built", _ => Vrel_Events_Coin_UpdateCoinEvent.Subscribe(h.ByInt));

        _world.Scenes.LoadSceneNow("Built");
        _world.Step(1f / 60f);
        Vrel_Events_Coin_UpdateCoinEvent.Send(4);

        Assert.Equal(new[] { "int:4" }, _calls);
    }

    /// <summary>
    /// A second mediator must give way to the registered one. Its removal at the end of the frame
    /// must not clear or replace the registration, or the handler for 8 would be lost.
    /// </summary>
    [Fact]
    public void A_duplicate_mediator_removed_at_the_end_of_the_frame_keeps_the_subscriptions()
    {
        var h = new Handlers(_calls);
        Vrel_Events_Coin_UpdateCoinEvent.Subscribe(h.ByInt);
        var mediator = Vrel_EventSystem_Mediator.Instance;

        var copy = new SceneObject("LoaderCopy").AddComponent<Vrel_EventSystem_Mediator>();
        _world.Step(1f / 60f);

        // The variable is never reassigned, so this relies on the engine's == treating a destroyed
        // object as null. Assert.Null would look at the reference alone and fail.
        Assert.True(copy == null);
        Assert.Same(mediator, Vrel_EventSystem_Mediator.Instance);
        Vrel_Events_Coin_UpdateCoinEvent.Send(8);
        Assert.Equal(new[] { "int:8" }, _calls);
    }

    /// <summary>
    /// Keys are compared as whole values including their type, so the enum member Start, the text
    /// "Start" and a number are separate entries. Key 2 has no subscriber and is passed over.
    /// </summary>
    [Fact]
    public void Keys_of_any_value_are_kept_apart()
    {
        Vrel_EventSystem_GameEventSender.Subscribe(ScreenCode.Start, new Action(() => _calls.Add("enum")));
        Vrel_EventSystem_GameEventSender.Subscribe(1, new Action(() => _calls.Add("int")));
        Vrel_EventSystem_GameEventSender.Subscribe("Start", new Action(() => _calls.Add("string")));

        Vrel_EventSystem_GameEventSender.Send(ScreenCode.Start);
        Vrel_EventSystem_GameEventSender.Send("Start");
        Vrel_EventSystem_GameEventSender.Send(1);
        Vrel_EventSystem_GameEventSender.Send(2);

        Assert.Equal(new[] { "enum", "string", "int" }, _calls);
    }

    [Fact]
    public void A_failing_subscriber_under_another_key_is_logged_with_the_key_text()
    {
        Vrel_EventSystem_GameEventSender.Subscribe(CameraCode.Third, new Action(() => throw new InvalidOperationException()));
        using var log = Log.Capture();

        Assert.Throws<InvalidOperationException>(() => Vrel_EventSystem_GameEventSender.Send(CameraCode.Third));

        // A key that is not an event class is logged by its text, here the enum member's name.
        Assert.Equal("Third", Assert.Single(log.Entries).Message);
    }

    /// <summary>
    /// Ties the subscription to the component's enabled state through the two overrides. Each use
    /// of OnUpdate builds a new delegate, and removal still works because the bus compares target
    /// and method.
    /// </summary>
    sealed class Listener : Vrel_EventSystem_EventListener
    {
        public int heard;
        public override void SubscribeEvents() => Vrel_Events_Coin_UpdateCoinCountersEvent.Subscribe(OnUpdate);
        public override void UnsubscribeEvents() => Vrel_Events_Coin_UpdateCoinCountersEvent.Unsubscribe(OnUpdate);
        void OnUpdate() => heard++;
    }

    [Fact]
    public void An_event_listener_hears_events_only_while_enabled()
    {
        var listener = new SceneObject("Counter").AddComponent<Listener>();
        Vrel_Events_Coin_UpdateCoinCountersEvent.Send();
        listener.Enabled = false;
        Vrel_Events_Coin_UpdateCoinCountersEvent.Send();
        listener.Enabled = true;
        Vrel_Events_Coin_UpdateCoinCountersEvent.Send();

        // The sends before disabling and after enabling again are heard, the one between is not,
        // which makes 2.
        Assert.Equal(2, listener.heard);
        // One entry shows that disabling removed the first subscription; otherwise enabling again
        // would have left two and doubled later calls.
        Assert.Equal(1, Vrel_EventSystem_Mediator.Instance.SubscriptionCount(typeof(Vrel_Events_Coin_UpdateCoinCountersEvent)));
    }
}
