using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Animation;

/// <summary>Keys for one property of the object at <see cref="path"/> below the animator's object
/// ("" is the animator's own object, "Arm/Hand" a descendant by names).</summary>
public sealed class AnimationCurve
{
    public string path = "";
    public AnimatedProperty property;
    public List<Keyframe> keys = new();

    // The prepared keys by time, each with its value, its tangent and how it leads to the next, side by side: a step
    // that evaluates the curve reads one array.
    Key[] _keys = [];

    struct Key
    {
        public Vector4 Value;
        public Vector4 Tangent;
        public float Time;
        public KeyInterpolation Interpolation;
    }

    // The last value asked for, kept for the animators that play this curve at the same clip time in one frame (the
    // cakes of a level bob together): they evaluate it, and turn its angles into a rotation, once. Kept by one thread
    // only, the first to ask; on any other the memo is neither read nor written, so worlds on other threads that
    // share the clip see nothing it holds.
    int _memoThread;
    bool _memoSet;
    int _memoTimeBits;
    Vector4 _memoValue;
    bool _memoHasRotation;
    Quaternion _memoRotation;
    Quaternion _memoUnit;

    public AnimationCurve() { }

    public AnimationCurve(string path, AnimatedProperty property, params Keyframe[] keys)
    {
        this.path = path;
        this.property = property;
        this.keys = new List<Keyframe>(keys);
    }

    /// <summary>Number of values a key of this property carries.</summary>
    public static int Dimensions(AnimatedProperty property) => property switch
    {
        AnimatedProperty.Position or AnimatedProperty.Rotation or AnimatedProperty.Scale => 3,
        AnimatedProperty.AnchoredPosition or AnimatedProperty.Size => 2,
        AnimatedProperty.Color => 4,
        _ => 1,
    };

    internal void Prepare()
    {
        _memoSet = false;
        int n = keys.Count;
        var prepared = new Key[n];
        // Stable by time, so authored keys slightly out of order still make a usable curve. Keys in order (nearly
        // every curve) skip the sort.
        IReadOnlyList<Keyframe> sorted = keys;
        for (int i = 1; i < n; i++)
            if (keys[i].time.CompareTo(keys[i - 1].time) < 0)
            {
                sorted = keys.Select((k, j) => (k, j)).OrderBy(p => p.k.time).ThenBy(p => p.j).Select(p => p.k).ToList();
                break;
            }
        for (int i = 0; i < n; i++)
        {
            prepared[i].Time = sorted[i].time;
            prepared[i].Value = ToVector(sorted[i].value);
            prepared[i].Interpolation = sorted[i].interpolation;
        }
        for (int i = 1; i < n - 1; i++)
        {
            float span = prepared[i + 1].Time - prepared[i - 1].Time;
            prepared[i].Tangent = span > 1e-6f ? (prepared[i + 1].Value - prepared[i - 1].Value) / span : Vector4.Zero;
        }
        _keys = prepared;
        MaxRate = FindMaxRate();
    }

    /// <summary>A bound on how fast the value moves, in its units per second of clip time (infinity where it jumps
    /// from key to key). Made by <see cref="Prepare"/>.</summary>
    internal float MaxRate { get; private set; } = float.PositiveInfinity;

    float FindMaxRate()
    {
        var k = _keys;
        float rate = 0f;
        for (int i = 0; i + 1 < k.Length; i++)
        {
            var step = k[i + 1].Value - k[i].Value;
            bool held = k[i].Interpolation == KeyInterpolation.Constant || property == AnimatedProperty.Active;
            float span = k[i + 1].Time - k[i].Time;
            if (held || span <= 1e-7f)
            {
                if (step != Vector4.Zero) return float.PositiveInfinity;
                continue;
            }
            float secant = step.Length() / span;
            // A cubic Hermite segment's slope stays within 1.5 × its secant plus both end tangents.
            float segment = k[i].Interpolation == KeyInterpolation.Linear ? secant
                : 1.5f * secant + (k[i].Tangent.Length() + k[i + 1].Tangent.Length());
            rate = MathF.Max(rate, segment);
        }
        return float.IsFinite(rate) ? rate : float.PositiveInfinity;
    }

    Vector4 ToVector(List<float>? v)
    {
        if (v is null || v.Count == 0) return property == AnimatedProperty.Scale ? Vector4.One : Vector4.Zero;
        if (v.Count == 1 && property == AnimatedProperty.Scale) return new Vector4(v[0]);
        var r = new Vector4(v[0], v.Count > 1 ? v[1] : 0f, v.Count > 2 ? v[2] : 0f, v.Count > 3 ? v[3] : 0f);
        if (property == AnimatedProperty.Color && v.Count == 3) r.W = 1f;
        return r;
    }

    /// <summary>True when this thread keeps the memo of the last value (the first thread to ask keeps it).</summary>
    internal bool KeepsMemo(int thread)
    {
        int owner = _memoThread;
        if (owner == 0)
        {
            int was = Interlocked.CompareExchange(ref _memoThread, thread, 0);
            owner = was == 0 ? thread : was;
        }
        return owner == thread;
    }

    /// <summary><see cref="Evaluate"/> through the memo of the last value; only on the thread that keeps it.</summary>
    internal Vector4 EvaluateKept(float time)
    {
        int bits = BitConverter.SingleToInt32Bits(time);
        if (_memoSet && _memoTimeBits == bits) return _memoValue;
        var v = Evaluate(time);
        _memoValue = v;
        _memoTimeBits = bits;
        _memoSet = true;
        _memoHasRotation = false;
        return v;
    }

    /// <summary>The rotation kept for the value <see cref="EvaluateKept"/> returned last, if there is one.</summary>
    internal bool TryKeptRotation(out Quaternion rotation)
    {
        rotation = _memoRotation;
        return _memoHasRotation;
    }

    /// <summary>The unit form of the rotation kept for the value <see cref="EvaluateKept"/> returned last.</summary>
    internal bool TryKeptUnit(out Quaternion unit)
    {
        unit = _memoUnit;
        return _memoHasRotation;
    }

    /// <summary>Keeps the rotation made from the value <see cref="EvaluateKept"/> returned last, and its unit form.</summary>
    internal void KeepRotation(Quaternion rotation, Quaternion unit)
    {
        _memoRotation = rotation;
        _memoUnit = unit;
        _memoHasRotation = true;
    }

    /// <summary>The value at <paramref name="time"/> seconds; held at the first and last key outside them.
    /// Curves on the active flag step from key to key whatever their interpolation.</summary>
    // Optimised at its first call: the framework vector math it inlines has no ahead-of-time form (docs/engine.md, Tiered compilation).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal Vector4 Evaluate(float time)
    {
        var k = _keys;
        int n = k.Length;
        if (n == 0) return Vector4.Zero;
        if (time <= k[0].Time) return k[0].Value;
        if (time >= k[n - 1].Time) return k[n - 1].Value;
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (k[mid].Time <= time) lo = mid; else hi = mid;
        }
        ref readonly var a = ref k[lo];
        ref readonly var b = ref k[hi];
        float t0 = a.Time, t1 = b.Time;
        float span = t1 - t0;
        if (span <= 1e-7f) return b.Value;
        float u = (time - t0) / span;
        // The active flag has no in-between: each key holds until the next.
        if (property == AnimatedProperty.Active) return a.Value;
        switch (a.Interpolation)
        {
            case KeyInterpolation.Constant: return a.Value;
            case KeyInterpolation.Linear: return Vector4.Lerp(a.Value, b.Value, u);
            default:
            {
                float u2 = u * u, u3 = u2 * u;
                float h00 = 2f * u3 - 3f * u2 + 1f;
                float h10 = u3 - 2f * u2 + u;
                float h01 = -2f * u3 + 3f * u2;
                float h11 = u3 - u2;
                return h00 * a.Value + h10 * span * a.Tangent + h01 * b.Value + h11 * span * b.Tangent;
            }
        }
    }
}
