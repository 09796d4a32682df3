namespace Engine.Animation;

/// <summary>A controller read into index form, so that an animator's step looks nothing up by name.
/// Broken references (reported when the plan is made) are left out: a transition to a missing state is never taken.</summary>
internal sealed class ControllerPlan
{
    internal readonly AnimatorState[] States;
    internal readonly AnimatorParameter[] Parameters;
    internal readonly Dictionary<string, int> StateIndex = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, int> ParameterIndex = new(StringComparer.Ordinal);
    internal readonly int DefaultState;
    internal readonly int[] SpeedParameter;
    internal readonly int[] StateClip;
    internal readonly AnimationClip[] Clips;
    internal readonly Transition[] AnyState;
    internal readonly Transition[][] FromState;
    internal readonly (string Path, AnimatedProperty Property)[] Slots;
    /// <summary>For each clip, the slot of each of its curves.</summary>
    internal readonly int[][] CurveSlots;
    /// <summary>For each state, whether a transition that can leave it waits for an exit time: only then can the
    /// clock alone, with no parameter changed, make a transition hold.</summary>
    internal readonly bool[] TimedExit;
    /// <summary>The property of each slot, for the step's loop.</summary>
    internal readonly AnimatedProperty[] SlotProperty;

    internal readonly struct Condition(int parameter, AnimatorConditionMode mode, float threshold)
    {
        internal readonly int Parameter = parameter;
        internal readonly AnimatorConditionMode Mode = mode;
        internal readonly float Threshold = threshold;
    }

    internal sealed class Transition
    {
        internal int To;
        internal Condition[] Conditions = [];
        internal bool HasExitTime;
        internal float ExitTime;
        internal float BlendSeconds;
        internal bool CanTransitionToSelf;
    }

    internal ControllerPlan(AnimatorController controller)
    {
        States = IndexByName(controller.states, static s => s.name, StateIndex);
        Parameters = IndexByName(controller.parameters, static p => p.name, ParameterIndex);
        DefaultState = States.Length == 0 ? -1
            : StateIndex.TryGetValue(controller.defaultState ?? "", out var d) ? d : 0;
        (SpeedParameter, StateClip, Clips) = BindStates();
        (AnyState, FromState) = GroupTransitions(controller.transitions);
        (Slots, CurveSlots) = AssignCurveSlots(Clips);
        TimedExit = new bool[States.Length];
        bool anyTimed = AnyState.Any(static t => t.HasExitTime);
        for (int i = 0; i < States.Length; i++) TimedExit[i] = anyTimed || FromState[i].Any(static t => t.HasExitTime);
        SlotProperty = Slots.Select(static s => s.Property).ToArray();
    }

    /// <summary>The named items in authored order, each entered in <paramref name="index"/>; an item without a
    /// name, or whose name came before, is left out.</summary>
    static T[] IndexByName<T>(List<T> items, Func<T, string?> nameOf, Dictionary<string, int> index) where T : class
    {
        var kept = new List<T>();
        foreach (var item in items)
        {
            if (item is null) continue;
            var name = nameOf(item);
            if (!string.IsNullOrEmpty(name) && index.TryAdd(name, kept.Count)) kept.Add(item);
        }
        return kept.ToArray();
    }

    /// <summary>For each state, its speed parameter (a float parameter, or -1) and its clip's index among the
    /// distinct clips, which are prepared once each.</summary>
    (int[] speedParameter, int[] stateClip, AnimationClip[] clips) BindStates()
    {
        var speedParameter = new int[States.Length];
        var stateClip = new int[States.Length];
        var clips = new List<AnimationClip>();
        for (int i = 0; i < States.Length; i++)
        {
            var s = States[i];
            speedParameter[i] = !string.IsNullOrEmpty(s.speedParameter) && ParameterIndex.TryGetValue(s.speedParameter, out var sp)
                && Parameters[sp].kind == AnimatorParameterKind.Float ? sp : -1;
            stateClip[i] = -1;
            if (s.clip is null) continue;
            int ci = clips.IndexOf(s.clip);
            if (ci < 0) { ci = clips.Count; clips.Add(s.clip); s.clip.Prepare(); }
            stateClip[i] = ci;
        }
        return (speedParameter, stateClip, clips.ToArray());
    }

    /// <summary>The usable transitions, from any state and from each state, in authored order.</summary>
    (Transition[] anyState, Transition[][] fromState) GroupTransitions(List<AnimatorTransition> transitions)
    {
        var any = new List<Transition>();
        var from = new List<Transition>[States.Length];
        for (int i = 0; i < from.Length; i++) from[i] = new List<Transition>();
        foreach (var t in transitions)
        {
            var made = Make(t);
            if (made is null) continue;
            if (t.fromAnyState) any.Add(made);
            else if (StateIndex.TryGetValue(t.from ?? "", out var fi)) from[fi].Add(made);
        }
        var fromState = new Transition[States.Length][];
        for (int i = 0; i < from.Length; i++) fromState[i] = from[i].ToArray();
        return (any.ToArray(), fromState);
    }

    /// <summary>One slot per distinct (path, property) that the clips' curves drive, and for each curve its slot
    /// (-1 for a missing or empty curve).</summary>
    static ((string Path, AnimatedProperty Property)[] slots, int[][] curveSlots) AssignCurveSlots(AnimationClip[] clips)
    {
        var slots = new List<(string, AnimatedProperty)>();
        var curveSlots = new int[clips.Length][];
        for (int c = 0; c < clips.Length; c++)
        {
            var curves = clips[c].curves;
            curveSlots[c] = new int[curves.Count];
            for (int k = 0; k < curves.Count; k++)
            {
                var curve = curves[k];
                if (curve is null || curve.keys.Count == 0) { curveSlots[c][k] = -1; continue; }
                var key = (curve.path ?? "", curve.property);
                int si = slots.IndexOf(key);
                if (si < 0) { si = slots.Count; slots.Add(key); }
                curveSlots[c][k] = si;
            }
        }
        return (slots.ToArray(), curveSlots);
    }

    Transition? Make(AnimatorTransition? t)
    {
        if (t is null || !StateIndex.TryGetValue(t.to ?? "", out var to)) return null;
        var conditions = new List<Condition>();
        foreach (var c in t.conditions ?? new List<AnimatorCondition>())
        {
            // A condition on a missing parameter can never hold, so its transition is dropped.
            if (c is null || !ParameterIndex.TryGetValue(c.parameter ?? "", out var p)) return null;
            conditions.Add(new Condition(p, c.mode, c.threshold));
        }
        if (!t.hasExitTime && conditions.Count == 0) return null;
        return new Transition
        {
            To = to,
            Conditions = conditions.ToArray(),
            HasExitTime = t.hasExitTime,
            ExitTime = t.exitTime,
            BlendSeconds = MathF.Max(0f, t.blendSeconds),
            CanTransitionToSelf = t.canTransitionToSelf,
        };
    }
}
