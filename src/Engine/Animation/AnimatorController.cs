/*
 * Holds an animator's authored states, parameters and transitions and turns them into a
 * ControllerPlan, the form Animator plays from. The first read of Plan goes through MakePlan,
 * which logs what Problems finds and builds the plan regardless; later reads return that same
 * object. CheckContent passes the same findings to the content check as errors. Refresh drops the
 * plan, and Animator, which compares plan references before it steps, then binds to the new one
 * and starts again from the default state.
 */
using Engine.Content;

namespace Engine.Animation;

/// <summary>
/// The states, parameters and transitions of an animator, authored as a data asset
/// (content/Resources/&lt;path&gt;.json, <c>{ "type": "AnimatorController", "fields": { ... } }</c>).
/// Transitions are tried in list order, those from any state first; at most one is taken per frame.
/// The controller is read once, when the first animator uses it; call <see cref="Refresh"/> after changing it.
/// </summary>
public sealed class AnimatorController : DataAsset, IContentCheck
{
    public List<AnimatorState> states = new();
    /// <summary>The state an animator starts in; empty for the first state.</summary>
    public string defaultState = "";
    public List<AnimatorParameter> parameters = new();
    public List<AnimatorTransition> transitions = new();

    /// <summary>
    /// Null until Plan is first read and again after Refresh. Its identity matters: a new object
    /// makes every animator on this controller rebind, which resets its parameters to their
    /// defaults.
    /// </summary>
    ControllerPlan? _plan;

    // Read by every animator at every step: the getter stays small enough to be inlined.
    internal ControllerPlan Plan => _plan ?? MakePlan();

    ControllerPlan MakePlan()
    {
        foreach (var (where, message) in Problems())
            Log.Error($"Animator controller '{DisplayName}': {where}: {message}");
        // Problems are only logged, so the constructor can be handed null entries, duplicate names
        // and names that match nothing.
        _plan = new ControllerPlan(this);
        return _plan;
    }

    string DisplayName => ResourcePath ?? (Name.Length > 0 ? Name : "(unnamed)");

    /// <summary>Reads the controller again; animators using it rebind at their next step.</summary>
    public void Refresh()
    {
        // Nothing is rebuilt here: the next read of Plan does that, and logs any remaining
        // problems again.
        _plan = null;
        foreach (var s in states) s?.clip?.Refresh();
    }

    public void CheckContent(ContentCheckContext context)
    {
        foreach (var (field, message) in Problems()) context.Error(field, message);
    }

    /// <summary>
    /// Runs lazily as the caller enumerates, so the lists must not change meanwhile. States come
    /// first because the later checks look up their names.
    /// </summary>
    internal IEnumerable<(string Field, string Message)> Problems()
    {
        // Takes no empty names, so a transition with an empty from or to is reported as naming no
        // state.
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (s is null) { yield return ($"AnimatorController.states[{i}]", "is empty"); continue; }
            if (string.IsNullOrEmpty(s.name)) yield return ($"AnimatorController.states[{i}].name", "is empty");
            else if (!names.Add(s.name)) yield return ($"AnimatorController.states[{i}].name", $"\"{s.name}\" is used by an earlier state");
            // KindOf gives null for an unknown name, so this one test catches both a missing
            // parameter and one of another kind.
            if (!string.IsNullOrEmpty(s.speedParameter) && KindOf(s.speedParameter) != AnimatorParameterKind.Float)
                yield return ($"AnimatorController.states[{i}].speedParameter", $"\"{s.speedParameter}\" is not a float parameter");
        }
        if (!string.IsNullOrEmpty(defaultState) && !names.Contains(defaultState))
            yield return ("AnimatorController.defaultState", $"no state is named \"{defaultState}\"");
        var paramNames = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < parameters.Count; i++)
        {
            var p = parameters[i];
            if (p is null) { yield return ($"AnimatorController.parameters[{i}]", "is empty"); continue; }
            if (string.IsNullOrEmpty(p.name)) yield return ($"AnimatorController.parameters[{i}].name", "is empty");
            else if (!paramNames.Add(p.name)) yield return ($"AnimatorController.parameters[{i}].name", $"\"{p.name}\" is used by an earlier parameter");
        }
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            string at = $"AnimatorController.transitions[{i}]";
            if (t is null) { yield return (at, "is empty"); continue; }
            if (!t.fromAnyState && !names.Contains(t.from ?? "")) yield return ($"{at}.from", $"no state is named \"{t.from}\"");
            if (!names.Contains(t.to ?? "")) yield return ($"{at}.to", $"no state is named \"{t.to}\"");
            // With neither, Animator.Holds would find nothing to fail and the transition would be
            // taken at once.
            if (!t.hasExitTime && (t.conditions is null || t.conditions.Count == 0))
                yield return ($"{at}.conditions", "a transition needs a condition or an exit time");
            if (t.conditions is null) continue;
            for (int c = 0; c < t.conditions.Count; c++)
            {
                var cond = t.conditions[c];
                if (cond is null) { yield return ($"{at}.conditions[{c}]", "is empty"); continue; }
                var kind = KindOf(cond.parameter);
                if (kind is null) { yield return ($"{at}.conditions[{c}].parameter", $"no parameter is named \"{cond.parameter}\""); continue; }
                // The default arm is True, which fits a bool or a trigger. False on a trigger is
                // reported, as is Greater on a bool.
                bool fits = cond.mode switch
                {
                    AnimatorConditionMode.Greater or AnimatorConditionMode.Less => kind == AnimatorParameterKind.Float,
                    AnimatorConditionMode.Trigger => kind == AnimatorParameterKind.Trigger,
                    AnimatorConditionMode.False => kind == AnimatorParameterKind.Bool,
                    _ => kind != AnimatorParameterKind.Float,
                };
                if (!fits) yield return ($"{at}.conditions[{c}].mode", $"{cond.mode} does not apply to the {kind} parameter \"{cond.parameter}\"");
            }
        }
        // A clip shared by two states is checked twice, its problems listed under each state's
        // name.
        foreach (var s in states)
        {
            if (s?.clip is null) continue;
            foreach (var (field, message) in s.clip.Problems())
                yield return ($"AnimatorController.states[\"{s.name}\"].clip: {field}", message);
        }
    }

    AnimatorParameterKind? KindOf(string? name)
    {
        // The first match wins, so a duplicated name has the kind of its earliest entry.
        foreach (var p in parameters)
            if (p is not null && p.name == name) return p.kind;
        return null;
    }
}
