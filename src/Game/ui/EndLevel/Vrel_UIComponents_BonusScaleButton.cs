using System.Collections;
using System.Globalization;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Game.Integrations;

namespace Core;

/// <summary>
/// The bonus bar: an indicator swings between -<see cref="red"/> and +<see cref="red"/> (anchored x), and the zone
/// it is in picks a multiplier for <see cref="numberToMultiply"/>: 5 inside <see cref="green"/>, 4 inside
/// <see cref="yellow"/>, 3 inside <see cref="orange"/>, else 2; on a boundary the lower multiplier wins. The label
/// shows the multiplied amount live. A press stops the indicator, hands the amount to the coin counters and the
/// next level loads 3 s later (real time). The bonus is paid exactly once, whichever coin counters are listening.
/// The choice is taken once: a second press, or a press after no-thanks, pays nothing and loads nothing more.
/// </summary>
public class Vrel_UIComponents_BonusScaleButton : Vrel_UIComponents_LevelButton, Vrel_EventSystem_IEventSubscriber
{
    public const float StartDelaySeconds = 2f;
    public const float ContinueDelaySeconds = 3f;

    public RectTransform? indector;
    public Text? multiplyLabel;
    public float numberToMultiply = 120f;
    public float red;
    public float orange;
    public float yellow;
    public float green;
    /// <summary>Canvas units per second.</summary>
    [ValueRange(0)] public float speed;
    public Routine? movingIndectorRoutine;

    bool _choiceTaken;
    bool _subscribed;
    float _shownAmount = float.NaN;
    readonly string[] _amountTexts = new string[4];

    /// <summary>True while the indicator swings.</summary>
    public bool IsMoving => movingIndectorRoutine is { IsFinished: false };

    /// <summary>True once this button's press has been taken.</summary>
    public bool Pressed { get; private set; }

    protected override void Start()
    {
        SubscribeEvents();
        movingIndectorRoutine = StartRoutine(movingIndectorControl());
    }

    protected override void OnDestroy() => UnsubscribeEvents();

    public void SubscribeEvents()
    {
        if (_subscribed) return;
        _subscribed = true;
        Vrel_Events_Coin_UpdateCoinEvent.Subscribe(UpdateTheNumberToMultiply);
    }

    public void UnsubscribeEvents()
    {
        _subscribed = false;
        Vrel_Events_Coin_UpdateCoinEvent.Unsubscribe(UpdateTheNumberToMultiply);
    }

    public void UpdateTheNumberToMultiply(int number)
    {
        numberToMultiply = number;
        if (multiplyLabel is not null) multiplyLabel.text = number.ToString(CultureInfo.InvariantCulture);
        _shownAmount = float.NaN;
    }

    /// <summary>The multiplier of the zone the indicator is in now.</summary>
    public float CheckHowMuchWeNeedToMultiply() => indector is null ? 2f : MultiplierAt(indector.anchoredPosition.X);

    /// <summary>The multiplier for an indicator at anchored x <paramref name="x"/>: symmetric, strict bounds.</summary>
    public float MultiplierAt(float x)
    {
        x = MathF.Abs(x);
        if (x < green) return 5f;
        if (x < yellow) return 4f;
        if (x < orange) return 3f;
        return 2f;
    }

    public IEnumerator movingIndectorControl()
    {
        yield return Wait.Seconds(StartDelaySeconds);
        float dir = 1f;
        while (true)
        {
            if (indector is not null)
            {
                float x = indector.anchoredPosition.X;
                if (x > red) dir = -1f;
                else if (x < -red) dir = 1f;
                ShowAmount(CheckHowMuchWeNeedToMultiply());
                indector.anchoredPosition += new System.Numerics.Vector2(speed * dir * Time.DeltaTime, 0f);
            }
            yield return null;
        }
    }

    public void OnClick()
    {
        if (!EndLevelChoice.TryTake(this, ref _choiceTaken)) return;
        Pressed = true;
        movingIndectorRoutine?.Stop();
        if (!Vibration.IsNull) Vibration.Instance.Success();
        // The button greys out: it has been used.
        if (GetComponent<Button>() is { } button) button.interactable = false;
        float m = CheckHowMuchWeNeedToMultiply();
        int bonus = (int)(m * numberToMultiply);
        Vrel_Events_Coin_SaveCoinEvent.Send();
        int before = SavedTotal();
        Vrel_Events_Coin_UpdateCoinEvent.Send(bonus);
        Vrel_Events_Coin_AddCoinToTheCounterEvent.Send((int)m);
        SettleBonus(bonus, before);
        SendLoadNextLevelEvent();
    }

    // The counters credit what they are handed: the end-level counter on the choice, and every plain coin counter
    // that is listening (a HUD left on screen) on the amount itself. Whatever they did, the bonus is paid exactly
    // once: too much is taken back, too little made up, and every counter then shows the saved total.
    static void SettleBonus(int bonus, int before)
    {
        long paid = (long)SavedTotal() - before;
        if (paid == bonus) return;
        if (paid > bonus) Vrel_Events_Coin_ReduceCoinEvent.Send((int)(paid - bonus), true);
        else Vrel_Events_Coin_AddCoinEvent.Send((int)(bonus - paid), true);
        Vrel_Events_Coin_UpdateCoinCountersEvent.Send();
    }

    static int SavedTotal()
    {
        var request = new RequestCoinEventArgs();
        Vrel_Events_Coin_RequestCoinEvent.Send(request);
        return request.numberOfCoins;
    }

    public override void SendLoadNextLevelEvent() =>
        Tween.DelayedCall(ContinueDelaySeconds, ContinueIfStillHere, unscaled: true);

    public override void SendRestartLevelEvent() => Vrel_Events_Level_LoadCurrentProgressionEvent.Send();

    // Once the screen is gone (the level was left another way) the player is already on the next level.
    void ContinueIfStillHere()
    {
        if (!IsDestroyed) base.SendLoadNextLevelEvent();
    }

    // The label changes only when the amount does, and the four amounts of a base are written once, so a swinging
    // indicator makes no new text.
    void ShowAmount(float multiplier)
    {
        if (multiplyLabel is null) return;
        if (!numberToMultiply.Equals(_shownAmount))
        {
            _shownAmount = numberToMultiply;
            for (int m = 2; m <= 5; m++) _amountTexts[m - 2] = (m * numberToMultiply).ToString(CultureInfo.InvariantCulture);
        }
        int index = Math.Clamp((int)multiplier - 2, 0, 3);
        if (!ReferenceEquals(multiplyLabel.text, _amountTexts[index])) multiplyLabel.text = _amountTexts[index];
    }
}
