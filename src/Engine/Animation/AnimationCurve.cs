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

    float[] _times = [];
    Vector4[] _values = [];
    Vector4[] _tangents = [];
    KeyInterpolation[] _interpolation = [];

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
        _times = new float[n];
        _values = new Vector4[n];
        _tangents = new Vector4[n];
        _interpolation = new KeyInterpolation[n];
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
            _times[i] = sorted[i].time;
            _values[i] = ToVector(sorted[i].value);
            _interpolation[i] = sorted[i].interpolation;
        }
        for (int i = 1; i < n - 1; i++)
        {
            float span = _times[i + 1] - _times[i - 1];
            _tangents[i] = span > 1e-6f ? (_values[i + 1] - _values[i - 1]) / span : Vector4.Zero;
        }
        MaxRate = FindMaxRate();
    }

    /// <summary>A bound on how fast the value moves, in its units per second of clip time (infinity where it jumps
    /// from key to key). Made by <see cref="Prepare"/>.</summary>
    internal float MaxRate { get; private set; } = float.PositiveInfinity;

    float FindMaxRate()
    {
        float rate = 0f;
        for (int i = 0; i + 1 < _times.Length; i++)
        {
            var step = _values[i + 1] - _values[i];
            bool held = _interpolation[i] == KeyInterpolation.Constant || property == AnimatedProperty.Active;
            float span = _times[i + 1] - _times[i];
            if (held || span <= 1e-7f)
            {
                if (step != Vector4.Zero) return float.PositiveInfinity;
                continue;
            }
            float secant = step.Length() / span;
            // A cubic Hermite segment's slope stays within 1.5 × its secant plus both end tangents.
            float segment = _interpolation[i] == KeyInterpolation.Linear ? secant
                : 1.5f * secant + (_tangents[i].Length() + _tangents[i + 1].Length());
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

    /// <summary>Keeps the rotation made from the value <see cref="EvaluateKept"/> returned last.</summary>
    internal void KeepRotation(Quaternion rotation)
    {
        _memoRotation = rotation;
        _memoHasRotation = true;
    }

    /// <summary>The value at <paramref name="time"/> seconds; held at the first and last key outside them.
    /// Curves on the active flag step from key to key whatever their interpolation.</summary>
    // Optimised at its first call: the framework vector math it inlines has no ahead-of-time form (docs/engine.md, Tiered compilation).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal Vector4 Evaluate(float time)
    {
        int n = _times.Length;
        if (n == 0) return Vector4.Zero;
        if (time <= _times[0]) return _values[0];
        if (time >= _times[n - 1]) return _values[n - 1];
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_times[mid] <= time) lo = mid; else hi = mid;
        }
        float t0 = _times[lo], t1 = _times[hi];
        float span = t1 - t0;
        if (span <= 1e-7f) return _values[hi];
        float u = (time - t0) / span;
        // The active flag has no in-between: each key holds until the next.
        if (property == AnimatedProperty.Active) return _values[lo];
        switch (_interpolation[lo])
        {
            case KeyInterpolation.Constant: return _values[lo];
            case KeyInterpolation.Linear: return Vector4.Lerp(_values[lo], _values[hi], u);
            default:
            {
                float u2 = u * u, u3 = u2 * u;
                float h00 = 2f * u3 - 3f * u2 + 1f;
                float h10 = u3 - 2f * u2 + u;
                float h01 = -2f * u3 + 3f * u2;
                float h11 = u3 - u2;
                return h00 * _values[lo] + h10 * span * _tangents[lo] + h01 * _values[hi] + h11 * span * _tangents[hi];
            }
        }
    }
}
