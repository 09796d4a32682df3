using System.Collections;
using Engine;
using Engine.Animation;
using Engine.Input;

namespace Core;

/// <summary>
/// The guide hand on the user interface: it plays the hand animation of a <see cref="TypeOfGuide"/> until the first
/// touch, press or <see cref="SetOffTheGuide"/>, then resets the hand (the animator's "Reset" trigger) and runs the
/// follow-up action once. A list of types can cycle in a loop until that first touch. Scenes call it; the run's own
/// code does not.
/// </summary>
public class Vrel_Guide_GuideWithTypeUI : Vrel_Patterns_SingletonMono<Vrel_Guide_GuideWithTypeUI>
{
    /// <summary>The hand animations. The animator state each plays is spelled as the hand's controller names it.</summary>
    public enum TypeOfGuide
    {
        HandDown = 0,
        HandInfinity = 1,
        HandLeftToRight = 2,
        HandRightToLeft = 3,
        HandTap = 4,
        HandTapAndHold = 5,
        HandTapAndHoldMold = 6,
        HandInfinityDown = 7,
    }

    public const string ResetTrigger = "Reset";

    public Animator? animator;
    public Vrel_Guide_Instructions? instructions;
    public Vrel_Guide_ButtonInstructions? buttonInstructions;
    public Action? action;
    public bool guideOn;
    public bool ListguideOn;
    public bool setOffTheGuide;
    public Routine? GuideList;

    /// <summary>The animator state a type plays, or null for a value outside the list. HandDown plays "HandUp" and
    /// HandTapAndHold the plain tap: the hand's controller was authored that way.</summary>
    public static string? StateFor(TypeOfGuide typeOfGuide) => typeOfGuide switch
    {
        TypeOfGuide.HandDown => "HandUp",
        TypeOfGuide.HandInfinity => "HandInfinityIdle",
        TypeOfGuide.HandLeftToRight => "HandLefttoRight",
        TypeOfGuide.HandRightToLeft => "HandRighttoLeft",
        TypeOfGuide.HandTap => "HandTap",
        TypeOfGuide.HandTapAndHold => "HandTap",
        TypeOfGuide.HandTapAndHoldMold => "HandTapandHold",
        TypeOfGuide.HandInfinityDown => "HandInfinityIdle",
        _ => null,
    };

    protected override void UseThisInsteadOfAwake()
    {
        animator ??= SceneObject.GetComponent<Animator>() ?? SceneObject.GetComponentInChildren<Animator>(true);
    }

    public void SetGuide(TypeOfGuide typeOfGuide)
    {
        if (animator is not null) animator.SceneObject.SetActive(true);
        guideOn = true;
        if (StateFor(typeOfGuide) is { } state) animator?.Play(state);
    }

    public void SetGuide(TypeOfGuide typeOfGuide, Action? action)
    {
        this.action = action;
        SetGuide(typeOfGuide);
    }

    public void SetGuideList(List<TypeOfGuide> typeOfGuides)
    {
        ListguideOn = true;
        if (GuideList is null) GuideList = StartRoutine(CycleGuides(typeOfGuides));
    }

    public void SetGuideList(List<TypeOfGuide> typeOfGuides, Action? action)
    {
        this.action = action;
        SetGuideList(typeOfGuides);
    }

    public void SetInstructions(Vrel_Guide_Instructions.InstructionType type, Action? action) =>
        instructions?.SetInstruction(type, action);

    /// <summary>The same without a follow-up, for scene bindings, which pass one value.</summary>
    public void SetInstructions(Vrel_Guide_Instructions.InstructionType type) => SetInstructions(type, null);

    /// <summary>Ends a showing guide on the next frame, as a touch would.</summary>
    public void SetOffTheGuide()
    {
        if (guideOn) setOffTheGuide = true;
    }

    public void Reset() => animator?.SetTrigger(ResetTrigger);

    protected override void Update()
    {
        if (!guideOn) return;
        if (!Input.GetMouseButtonDown(0) && Input.TouchCount == 0 && !setOffTheGuide) return;
        Reset();
        setOffTheGuide = false;
        guideOn = false;
        ListguideOn = false;
        var followUp = action;
        action = null;
        followUp?.Invoke();
    }

    IEnumerator CycleGuides(List<TypeOfGuide> typeOfGuides)
    {
        int i = 0;
        while (true)
        {
            if (!ListguideOn || typeOfGuides.Count == 0)
            {
                GuideList = null;
                yield break;
            }
            if (i >= typeOfGuides.Count) i = 0;
            SetGuide(typeOfGuides[i]);
            i++;
            yield return Wait.Seconds(0.1f);
            var state = animator is null ? default : animator.GetCurrentAnimatorStateInfo(0);
            yield return Wait.Seconds(state.length + state.normalizedTime - 0.3f);
        }
    }
}
