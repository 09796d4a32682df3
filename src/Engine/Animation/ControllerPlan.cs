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
        var states = new List<AnimatorState>();
        foreach (var s in controller.states)
            if (s is not null && !string.IsNullOrEmpty(s.name) && StateIndex.TryAdd(s.name, states.Count)) states.Add(s);
        States = states.ToArray();
        var parameters = new List<AnimatorParameter>();
        foreach (var p in controller.parameters)
            if (p is not null && !string.IsNullOrEmpty(p.name) && ParameterIndex.TryAdd(p.name, parameters.Count)) parameters.Add(p);
        Parameters = parameters.ToArray();
        DefaultState = States.Length == 0 ? -1
            : StateIndex.TryGetValue(controller.defaultState ?? "", out var d) ? d : 0;

        SpeedParameter = new int[States.Length];
        StateClip = new int[States.Length];
        var clips = new List<AnimationClip>();
        for (int i = 0; i < States.Length; i++)
        {
            var s = States[i];
            SpeedParameter[i] = !string.IsNullOrEmpty(s.speedParameter) && ParameterIndex.TryGetValue(s.speedParameter, out var sp)
                && Parameters[sp].kind == AnimatorParameterKind.Float ? sp : -1;
            StateClip[i] = -1;
            if (s.clip is null) continue;
            int ci = clips.IndexOf(s.clip);
            if (ci < 0) { ci = clips.Count; clips.Add(s.clip); s.clip.Prepare(); }
            StateClip[i] = ci;
        }
        Clips = clips.ToArray();

        var any = new List<Transition>();
        var from = new List<Transition>[States.Length];
        for (int i = 0; i < from.Length; i++) from[i] = new List<Transition>();
        foreach (var t in controller.transitions)
        {
            var made = Make(t);
            if (made is null) continue;
            if (t.fromAnyState) any.Add(made);
            else if (StateIndex.TryGetValue(t.from ?? "", out var fi)) from[fi].Add(made);
        }
        AnyState = any.ToArray();
        FromState = new Transition[States.Length][];
        for (int i = 0; i < from.Length; i++) FromState[i] = from[i].ToArray();

        var slots = new List<(string, AnimatedProperty)>();
        CurveSlots = new int[Clips.Length][];
        for (int c = 0; c < Clips.Length; c++)
        {
            var curves = Clips[c].curves;
            CurveSlots[c] = new int[curves.Count];
            for (int k = 0; k < curves.Count; k++)
            {
                var curve = curves[k];
                if (curve is null || curve.keys.Count == 0) { CurveSlots[c][k] = -1; continue; }
                var key = (curve.path ?? "", curve.property);
                int si = slots.IndexOf(key);
                if (si < 0) { si = slots.Count; slots.Add(key); }
                CurveSlots[c][k] = si;
            }
        }
        Slots = slots.ToArray();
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
