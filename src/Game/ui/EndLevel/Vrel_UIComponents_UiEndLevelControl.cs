using Engine;
using Engine.Animation;
using Engine.Tweening;

namespace Core;

/// <summary>
/// The win screen's frame around the two end buttons: the no-thanks button shows only 6 s (real time) after every
/// opening, unless the bonus was taken by then; the "GemsFlying" animation plays when a choice is taken; and the
/// choice is taken once per opening: after the bonus or the no-thanks button has been pressed, neither pays or
/// continues again.
/// </summary>
public class Vrel_UIComponents_UiEndLevelControl : Component, Vrel_EventSystem_IEventSubscriber
{
    public const float NoThanksDelaySeconds = 6f;
    public const string GemsFlyingState = "GemsFlying";

    public SceneObject? noThanksButton;

    Tween _reveal;
    Action? _show;
    bool _subscribed;

    /// <summary>True once an end button has been pressed since the screen opened.</summary>
    public bool ChoiceTaken { get; private set; }

    /// <summary>Claims the choice for a button; false when one was taken already. Another button's choice leaves
    /// nothing to decline, so the no-thanks button goes.</summary>
    public bool TryTakeChoice(Component by)
    {
        if (ChoiceTaken) return false;
        ChoiceTaken = true;
        if (noThanksButton is not null && !noThanksButton.IsDestroyed && !ReferenceEquals(by.SceneObject, noThanksButton))
            noThanksButton.SetActive(false);
        return true;
    }

    protected override void OnEnable()
    {
        ChoiceTaken = false;
        if (noThanksButton is not null) noThanksButton.SetActive(false);
        _reveal.Kill();
        _show ??= ShowNoThanks;
        _reveal = Tween.DelayedCall(NoThanksDelaySeconds, _show, unscaled: true);
    }

    // A closed screen forgets its pending reveal, so a quick reopening still waits its full 6 s.
    protected override void OnDisable() => _reveal.Kill();

    protected override void Start() => SubscribeEvents();

    protected override void OnDestroy() => UnsubscribeEvents();

    public void SubscribeEvents()
    {
        if (_subscribed) return;
        _subscribed = true;
        Vrel_Events_Coin_AddCoinToTheCounterEvent.Subscribe((Action<int>)PlayCounterAnimation);
    }

    public void UnsubscribeEvents()
    {
        _subscribed = false;
        Vrel_Events_Coin_AddCoinToTheCounterEvent.Unsubscribe((Action<int>)PlayCounterAnimation);
    }

    public void PlayCounterAnimation(int multiply) => GetComponent<Animator>()?.Play(GemsFlyingState);

    // Once the bonus has been taken there is nothing left to decline.
    void ShowNoThanks()
    {
        if (IsDestroyed || ChoiceTaken || noThanksButton is null || noThanksButton.IsDestroyed) return;
        noThanksButton.SetActive(true);
    }
}
