using System.Globalization;
using Engine;
using Engine.Input;
using Engine.UI;

namespace Core;

/// <summary>The instruction text of a guide: a phrase in capitals that stays until the next press, which also runs
/// the follow-up once.</summary>
public class Vrel_Guide_Instructions : Component
{
    public enum InstructionType
    {
        TapToStart = 0,
        PushTheObjectToTheSand = 1,
        ChooseTheWaxColor = 2,
        TapAndHoldToRoll = 3,
        TapAndHoldToDipCandle = 4,
        TAPAndHOLDTOMOLD = 5,
        TapAndHoldToBurn = 6,
        TapFinishDecorations = 7,
        TapAndHoldToSteer = 8,
    }

    /// <summary>The object with the plain text widget the phrase goes into (on it or below it, as on a backing).</summary>
    public SceneObject? TextBox;
    public Action? AfterAction;
    public SceneObject? OnObject;

    /// <summary>The phrase of a type as written; any other value has none.</summary>
    public static string Phrase(InstructionType type) => type switch
    {
        InstructionType.TapToStart => "Tap To Start",
        InstructionType.PushTheObjectToTheSand => "Push The Object To The Sand",
        InstructionType.ChooseTheWaxColor => "Choose The Wax Color",
        InstructionType.TapAndHoldToRoll => "Tap & Hold To Roll",
        InstructionType.TapAndHoldToDipCandle => "Tap & Hold To Dip Candle",
        InstructionType.TAPAndHOLDTOMOLD => "TAP & HOLD TO MOLD",
        InstructionType.TapAndHoldToBurn => "Tap & Hold To Burn",
        InstructionType.TapFinishDecorations => "Tap To Finish Decorate",
        InstructionType.TapAndHoldToSteer => "Tap & Hold To Steer",
        _ => "",
    };

    /// <summary>Shows the type's phrase in capitals; <paramref name="action"/> runs after the next press.</summary>
    public void SetInstruction(InstructionType type, Action? action)
    {
        string phrase = Phrase(type).ToUpper(CultureInfo.CurrentCulture);
        OnObject = TextBox;
        if (TextBox?.GetComponentInChildren<Text>(true) is { } text) text.text = phrase;
        OnObject?.SetActive(true);
        AfterAction = action;
    }

    protected override void Start() => TextBox?.SetActive(false);

    protected override void Update()
    {
        if (OnObject is null || !Input.GetMouseButtonDown(0)) return;
        OnObject.SetActive(false);
        OnObject = null;
        var after = AfterAction;
        AfterAction = null;
        after?.Invoke();
    }
}
