using System.Numerics;
using Core;
using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Game.Integrations;

namespace Game.UI;

/// <summary>
/// One switch of the settings panel: a click turns its setting over, saves it, and slides the knob across the
/// track (out-back, in real time, so it moves while the game is paused too) while the track takes its on or off
/// colour. Opening the panel shows each switch as it stands, without motion.
/// </summary>
public class SettingsSwitch : Vrel_UIComponents_UIButton
{
    public PlayerSetting setting;

    public RectTransform? knob;

    public Image? track;

    /// <summary>Shows "ON" or "OFF", when set.</summary>
    public Text? stateLabel;

    public Color onColor = new(0.3f, 0.8f, 0.45f);

    public Color offColor = new(0.62f, 0.62f, 0.68f);

    /// <summary>The knob's anchored x when on; off is the mirror, -<see cref="knobTravel"/>.</summary>
    public float knobTravel = 50f;

    [ValueRange(0, 5)] public float durationSeconds = 0.25f;

    public Ease ease = Ease.OutBack;

    Tween _slide, _tint;

    public bool IsOn => PlayerSettings.IsOn(setting);

    protected override void OnEnable() => Show(IsOn, animate: false);

    protected override void OnDisable()
    {
        _slide.Kill();
        _tint.Kill();
    }

    public override void OnClick()
    {
        bool on = !IsOn;
        PlayerSettings.Set(setting, on);
        // The haptics switch answers with a tick of its own once it is on.
        if (setting == PlayerSetting.Haptics && on && !Vibration.IsNull) Vibration.Instance.Selection();
        Show(on, animate: true);
    }

    void Show(bool on, bool animate)
    {
        _slide.Kill();
        _tint.Kill();
        var colour = on ? onColor : offColor;
        if (stateLabel is not null)
        {
            // The word sits on the side the knob has left.
            stateLabel.text = on ? "ON" : "OFF";
            if (stateLabel.SceneObject.GetComponent<RectTransform>() is { } label)
                label.anchoredPosition = new Vector2(on ? -knobTravel * 0.8f : knobTravel * 0.8f, label.anchoredPosition.Y);
        }
        if (knob is not null)
        {
            var end = new Vector2(on ? knobTravel : -knobTravel, knob.anchoredPosition.Y);
            if (animate) _slide = knob.AnchoredPositionTo(end, durationSeconds).SetEase(ease).SetUnscaled();
            else knob.anchoredPosition = end;
        }
        if (track is not null)
        {
            if (animate) _tint = track.ColorTo(colour, durationSeconds * 0.6f).SetUnscaled();
            else track.color = colour;
        }
    }
}
