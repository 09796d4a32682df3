/*
 * Tests how feedback events become words that fade in and out on screen. Each test makes a manager
 * holding the words for each type, then texts that each serve one type, and runs a frame before
 * the first send so that the texts have started. A send changes the matching text at once, while
 * the fade moves on as the world is stepped. A frame is a sixtieth of a second, so the step counts
 * are timings.
 */
using Core;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Tests.Saves;

namespace Game.Tests.Economy;

public class FeedbackTests
{
    static Vrel_FeedbackSystem_FeedBackManager Manager(params Vrel_FeedbackSystem_Feedback[] feedbacks)
    {
        var obj = new SceneObject("Feedback");
        obj.SetActive(false);
        var manager = obj.AddComponent<Vrel_FeedbackSystem_FeedBackManager>();
        manager.feedBackInfo = new Vrel_FeedbackSystem_FeedbackInfo { feedBacks = feedbacks.ToList() };
        obj.SetActive(true);
        return manager;
    }

    /// <summary>
    /// Makes one variant per word, all in the same colour. The tests pass a single word, so the
    /// expected text is known however a variant is picked.
    /// </summary>
    static Vrel_FeedbackSystem_Feedback Kind(FeedbackType type, params string[] words) => new()
    {
        feedbackType = type,
        feedBackPool = words.Select(w => new Vrel_FeedbackSystem_FeedbackData { feedback = w, color = new Color(1f, 0.5f, 0f, 1f) }).ToList(),
    };

    /// <summary>
    /// The type and the Text are assigned after the component joins an active object, so no frame
    /// may run before this method returns.
    /// </summary>
    static Vrel_FeedbackSystem_FeedBackText TextFor(FeedbackType type)
    {
        var obj = new SceneObject(type + "Text");
        var feedback = obj.AddComponent<Vrel_FeedbackSystem_FeedBackText>();
        feedback.feedBackType = type;
        feedback.text = obj.AddComponent<Text>();
        return feedback;
    }

    static void Step(SaveFolder folder, int frames = 1)
    {
        for (int i = 0; i < frames; i++) folder.World.Step(1f / 60f);
    }

    [Fact]
    public void A_send_fades_a_variant_in_with_the_extra_text_holds_it_and_fades_it_out()
    {
        using var folder = new SaveFolder();
        Manager(Kind(FeedbackType.Good, "Great!"));
        var text = TextFor(FeedbackType.Good);
        Step(folder);

        Vrel_Events_Feedback_FeedbackEvent.Send(FeedbackType.Good, " +25", 1f);
        Assert.Equal("Great! +25", text.text!.text);
        // The variant's colour, starting invisible: the fade has taken its first step only.
        Assert.Equal((1f, 0.5f, 0f), (text.text.color.r, text.text.color.g, text.text.color.b));
        Assert.True(text.text.color.a < 0.1f);
        // 16 frames, about 0.27 seconds, complete the fade in. 36 in all, 0.6 seconds, still fall
        // within the hold, and 66, or 1.1 seconds, lie past the end.
        Step(folder, 16);
        Assert.True(text.text.color.a >= 1f);
        Step(folder, 20);
        Assert.True(text.text.color.a >= 1f, "still held");
        Step(folder, 30);
        // The fade out ends below zero rather than at it, hence the strict comparison.
        Assert.True(text.text.color.a < 0f);
        Assert.False(text.IsPlaying);
    }

    [Fact]
    public void A_text_switched_off_in_the_middle_of_its_fade_plays_again_once_back()
    {
        using var folder = new SaveFolder();
        Manager(Kind(FeedbackType.Good, "Great!"));
        var text = TextFor(FeedbackType.Good);
        Step(folder);
        Vrel_Events_Feedback_FeedbackEvent.Send(FeedbackType.Good, "", 1f);
        Step(folder, 5);
        Assert.True(text.IsPlaying);

        text.SceneObject.SetActive(false);
        // Switching the object off clears IsPlaying at once, with no frame in between. Were it
        // still set, the last assert would pass without a new play.
        Assert.False(text.IsPlaying);
        text.SceneObject.SetActive(true);
        Step(folder, 10);
        text.PlayFeedback(1f, "");
        Assert.True(text.IsPlaying);
    }

    [Fact]
    public void Two_sends_within_a_tenth_of_a_second_play_once_and_other_types_play_nothing()
    {
        using var folder = new SaveFolder();
        Manager(Kind(FeedbackType.Good, "Great!"), Kind(FeedbackType.Warning, "Oops!"));
        var good = TextFor(FeedbackType.Good);
        Step(folder);
        Vrel_Events_Feedback_FeedbackEvent.Send(FeedbackType.Good, 1f);
        // Two frames are about 0.03 seconds, well inside the tenth, so the second send is dropped
        // and its extra text does not show.
        Step(folder, 2);
        Vrel_Events_Feedback_FeedbackEvent.Send(FeedbackType.Good, " again", 1f);
        Assert.Equal("Great!", good.text!.text);
        // Warning has words but no text to show them, and None has neither; both must leave the
        // Good text alone.
        Vrel_Events_Feedback_FeedbackEvent.Send(FeedbackType.Warning, 1f);
        Vrel_Events_Feedback_FeedbackEvent.Send(FeedbackType.None, 1f);
        Assert.Equal("Great!", good.text.text);
    }

    [Fact]
    public void A_type_missing_from_the_data_is_an_error_and_an_empty_variant_list_is_skipped_with_a_warning()
    {
        using var folder = new SaveFolder();
        Manager(new Vrel_FeedbackSystem_Feedback { feedbackType = FeedbackType.Good, feedBackPool = new() });
        var empty = TextFor(FeedbackType.Good);
        var missing = TextFor(FeedbackType.Fever);
        Step(folder);
        // The missing type is reported by the end of the first frame, without waiting for a send.
        Assert.True(folder.Log.Contains("No feedback defined in resources for key Fever"));

        Vrel_Events_Feedback_FeedbackEvent.Send(FeedbackType.Good, 1f);
        // Exactly one warning may stand in the whole log, set-up included.
        var warning = Assert.Single(folder.Log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains("Good", warning.Message);
        Assert.Equal("", empty.text!.text);
        Assert.False(empty.IsPlaying);
    }
}
