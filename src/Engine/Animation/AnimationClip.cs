using Engine.Content;

namespace Engine.Animation;

/// <summary>
/// Keyframed curves on child paths, and events at clip times, authored as a data asset
/// (content/Resources/&lt;path&gt;.json, <c>{ "type": "AnimationClip", "fields": { ... } }</c>).
/// A looping clip starts over at its end; a clip played once holds its last pose.
/// </summary>
public sealed class AnimationClip : DataAsset, IContentCheck
{
    /// <summary>Seconds of one pass.</summary>
    public float length = 1f;
    public bool loop;
    public List<AnimationCurve> curves = new();
    public List<AnimationEvent> events = new();

    AnimationEvent[] _sortedEvents = [];
    bool _prepared;

    /// <summary>Events by time, stable for equal times.</summary>
    internal AnimationEvent[] SortedEvents => _sortedEvents;

    /// <summary>Builds the curves' look-up tables. Done once, at the first use by an animator; call
    /// <see cref="Refresh"/> after changing a clip that is already in use.</summary>
    internal void Prepare()
    {
        if (_prepared) return;
        _prepared = true;
        foreach (var c in curves) c.Prepare();
        FindMotionBounds();
        _sortedEvents = events.ToArray();
        // Authored events are nearly always in time order already; only others need the (stable) sort.
        for (int i = 1; i < _sortedEvents.Length; i++)
            if (_sortedEvents[i].time.CompareTo(_sortedEvents[i - 1].time) < 0)
            {
                _sortedEvents = _sortedEvents.Select((e, j) => (e, j)).OrderBy(p => p.e.time).ThenBy(p => p.j).Select(p => p.e).ToArray();
                break;
            }
    }

    /// <summary>Bounds on how fast the clip moves what it animates, per second of clip time: world units of its own
    /// movement (positions), and the fraction of a distance from the pivot that turns and scales move it by
    /// (radians of turn, plus scale change). Infinity for a clip that jumps (a key held then changed, a loop that does
    /// not end where it starts) or drives anything but positions, turns and scales.</summary>
    internal float MoveRate { get; private set; } = float.PositiveInfinity;

    internal float TurnRate { get; private set; } = float.PositiveInfinity;

    /// <summary>Both bounds are finite: a far animator may hold this clip's pose.</summary>
    internal bool MayHold;

    void FindMotionBounds()
    {
        float move = 0f, turn = 0f;
        foreach (var c in curves)
        {
            if (c is null || c.keys.Count == 0) continue;
            float rate = c.MaxRate;
            // Wrapping round, a loop jumps from its last value back to its first.
            if (loop && c.Evaluate(0f) != c.Evaluate(length)) rate = float.PositiveInfinity;
            switch (c.property)
            {
                case AnimatedProperty.Position: move += rate; break;
                // The turn of Euler angles is at most the sum of the three angles' rates: within √3 × their length.
                case AnimatedProperty.Rotation: turn += rate * (MathF.PI / 180f) * 1.7320508f; break;
                case AnimatedProperty.Scale: turn += rate; break;
                default: move = float.PositiveInfinity; break;
            }
        }
        MoveRate = move;
        TurnRate = turn;
        MayHold = move + turn < float.PositiveInfinity;
    }

    public void Refresh()
    {
        _prepared = false;
        Prepare();
    }

    public void CheckContent(ContentCheckContext context)
    {
        foreach (var (field, message) in Problems()) context.Error(field, message);
    }

    internal IEnumerable<(string Field, string Message)> Problems()
    {
        if (!(length > 0f)) yield return ("AnimationClip.length", $"must be above 0, got {length}");
        for (int i = 0; i < curves.Count; i++)
        {
            var c = curves[i];
            if (c is null) { yield return ($"AnimationClip.curves[{i}]", "is empty"); continue; }
            int dims = AnimationCurve.Dimensions(c.property);
            if (c.keys.Count == 0) yield return ($"AnimationClip.curves[{i}].keys", "has no keys");
            for (int k = 0; k < c.keys.Count; k++)
            {
                var key = c.keys[k];
                int n = key?.value?.Count ?? 0;
                bool fits = n == dims || (c.property == AnimatedProperty.Scale && n == 1) || (c.property == AnimatedProperty.Color && n == 3);
                if (!fits) yield return ($"AnimationClip.curves[{i}].keys[{k}].value", $"{c.property} takes {dims} number(s), got {n}");
                if (key is not null && (key.time < 0f || key.time > length + 1e-4f))
                    yield return ($"AnimationClip.curves[{i}].keys[{k}].time", $"{key.time} is outside the clip (0 to {length})");
            }
        }
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e is null) { yield return ($"AnimationClip.events[{i}]", "is empty"); continue; }
            if (string.IsNullOrWhiteSpace(e.functionName)) yield return ($"AnimationClip.events[{i}].functionName", "is empty");
            if (e.time < 0f || e.time > length + 1e-4f) yield return ($"AnimationClip.events[{i}].time", $"{e.time} is outside the clip (0 to {length})");
        }
    }
}
