using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using System.Runtime.CompilerServices;

namespace Engine.Animation;

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/> on its scene object and the objects below it.
/// Each frame, in <see cref="FrameSlot.Animate"/> (after tweens, before the late per-frame hooks): the state's
/// time advances by the frame's scaled time × <see cref="speed"/> × the state's speed (and speed parameter);
/// the events passed over fire, in time order, each once per pass; the clip's pose is written; then the first
/// transition whose conditions hold is taken, consuming the triggers it tests, and the new state's first pose
/// is written. A disabled animator, or one on an inactive object, is frozen and keeps its state and parameters.
/// Animation events call a public method of that name on the components of this object.
/// </summary>
public sealed class Animator : Component
{
    public AnimatorController? controller;
    /// <summary>Multiplies the speed of every state.</summary>
    public float speed = 1f;
    /// <summary>Plays on real time, unaffected by the game's time scale.</summary>
    public bool unscaledTime;
    /// <summary>Whether the pose is written while no camera sees the object.</summary>
    public AnimatorCullingMode cullingMode = AnimatorCullingMode.AlwaysAnimate;
    /// <summary>World units around the object within which its animated parts stay, for the view test.</summary>
    [ValueRange(0)] public float cullingRadius = 2f;

    internal int _runnerIndex = -1;
    // Its object's transform, kept for the runner's view test.
    internal Transform? _transform;
    // Its object's layer as a mask bit, and the world's count of layer changes when it was read, for the view test.
    internal int _layerBit;
    internal int _layerStamp = int.MinValue;
    // Set by the runner before each step: out of every camera's view, so the pose is not written.
    internal bool _culled;
    // Set by the runner before each step: screen pixels per world unit of movement near the object in the camera
    // that shows it largest (infinity: every pose is written).
    internal float _pixelsPerUnit = float.PositiveInfinity;

    /// <summary>A far animator's pose may lag its clock by this much movement on screen before it is written.</summary>
    internal const float HeldPixels = 0.5f;

    // The written pose is not that of the present time (culled, or held while it moves less than a pixel).
    bool _stale;
    // Clip seconds played since the pose was last written (infinity: write at the next step).
    float _sinceWrite = float.PositiveInfinity;

    AnimatorController? _bound;
    ControllerPlan? _plan;
    float[] _values = [];
    // Per slot: what it drives and the object that holds it, what the last pose wrote (to see whether other code has
    // moved it since), and the last Euler angles turned into a rotation with that rotation, of unit length (a held
    // angle costs no trigonometry). One array of small entries, so that binding an animator makes one and a pose
    // reads few cache lines.
    Slot[] _slots = [];
    // Per slot: the pose a blend starts from; made at the first blend.
    Vector4[]? _snapshots;

    struct Slot
    {
        public object? Target;
        public SceneObject? Owner;
        public Vector4 Written;
        public Vector3 EulerIn;
        // W is NaN until a rotation is kept.
        public Quaternion EulerUnit;
    }
    int _state = -1;
    float _stateTime;
    int _stateVersion;
    // Bumped by every change of a parameter; with the state's version it tells when the transitions last found
    // holding nothing may be skipped (only a parameter, or the clock for an exit time, can make one hold).
    int _valuesVersion;
    int _idleValuesVersion = -1;
    int _idleStateVersion = -1;
    bool _blending;
    float _blendSeconds;
    float _blendElapsed;
    HashSet<string>? _missingEvents;
    HashSet<string>? _missingStates;
    HashSet<string>? _missingParameters;
    HashSet<string>? _missingTargets;

    protected override void OnEnable()
    {
        _transform = SceneObject.Transform;
        AnimatorRunner.Of(SceneObject.World).Add(this);
    }

    protected override void OnDisable()
    {
        AnimatorRunner.Of(SceneObject.World).Remove(this);
        // A frozen animator keeps the pose of its present time, as if it had been seen all along.
        if (_stale) WriteSkippedPose();
    }

    void WriteSkippedPose()
    {
        _culled = false;
        _stale = false;
        if (_plan is not null && _state >= 0) Pose();
    }

    // ---- state ----

    /// <summary>The playing state's name; empty without a controller or states.</summary>
    public string GetCurrentStateName()
    {
        EnsureBound();
        return _plan is not null && _state >= 0 ? _plan.States[_state].name : "";
    }

    public bool IsInState(string stateName) => GetCurrentStateName() == stateName;

    public AnimatorStateInfo CurrentStateInfo
    {
        get
        {
            EnsureBound();
            if (_plan is null || _state < 0) return new AnimatorStateInfo("", 0f, 0f, false);
            var clip = ClipOf(_state);
            float clipLength = clip is null ? 0f : MathF.Max(0f, clip.length);
            float s = EffectiveSpeed(_state);
            return new AnimatorStateInfo(_plan.States[_state].name, s > 0f ? clipLength / s : clipLength, NormalizedTime(), clip?.loop ?? false);
        }
    }

    /// <summary>The playing state; there is one layer, so <paramref name="layer"/> is ignored.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer = 0) => CurrentStateInfo;

    /// <summary>True while a transition's blend runs.</summary>
    public bool IsInTransition => _blending;

    /// <summary>Switches to the state at once, at <paramref name="normalizedTime"/> of its clip, without a blend.
    /// Its pose is written at the next animator step. An unknown name logs a warning and changes nothing.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        int index = StateIndex(stateName);
        if (index < 0) return;
        Enter(index, 0f);
        var clip = ClipOf(index);
        if (clip is not null && normalizedTime > 0f) _stateTime = normalizedTime * clip.length;
    }

    /// <summary>Switches to the state, blending from the present pose over <paramref name="blendSeconds"/>.</summary>
    public void CrossFade(string stateName, float blendSeconds)
    {
        int index = StateIndex(stateName);
        if (index >= 0) Enter(index, blendSeconds);
    }

    /// <summary>Reads the controller and the animated objects again (after changing either).</summary>
    public void Rebind() => Bind();

    /// <summary>Binds the controller now if it is not bound yet, keeping the state of one that is: an animator under a
    /// hidden object, prepared as its level starts, does no binding in the frame it first shows.</summary>
    public void Prepare() => EnsureBound();

    // ---- parameters ----

    public void SetBool(string name, bool value)
    {
        int i = ParameterIndex(name);
        if (i >= 0) { _values[i] = value ? 1f : 0f; _valuesVersion++; }
    }

    public bool GetBool(string name)
    {
        int i = ParameterIndex(name);
        return i >= 0 && _values[i] != 0f;
    }

    public void SetFloat(string name, float value)
    {
        int i = ParameterIndex(name);
        if (i >= 0) { _values[i] = value; _valuesVersion++; }
    }

    public float GetFloat(string name)
    {
        int i = ParameterIndex(name);
        return i >= 0 ? _values[i] : 0f;
    }

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken, or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name)
    {
        int i = ParameterIndex(name);
        if (i >= 0) { _values[i] = 1f; _valuesVersion++; }
    }

    public void ResetTrigger(string name)
    {
        int i = ParameterIndex(name);
        if (i >= 0) { _values[i] = 0f; _valuesVersion++; }
    }

    public bool HasParameter(string name)
    {
        EnsureBound();
        return _plan is not null && _plan.ParameterIndex.ContainsKey(name);
    }

    // ---- the step ----

    internal void Step(float dt)
    {
        EnsureBound();
        var plan = _plan;
        if (plan is null || _state < 0) return;
        int state = _state;
        float from = _stateTime;
        float advance = dt * EffectiveSpeed(state);
        float to = from + advance;
        _stateTime = to;
        if (to > from && plan.StateClip[state] is int clipIndex && clipIndex >= 0 && plan.Clips[clipIndex].SortedEvents.Length > 0)
            FireEvents(state, from, to);
        if (_blending)
        {
            _blendElapsed += dt;
            if (_blendElapsed >= _blendSeconds) _blending = false;
        }
        if (_culled)
        {
            _stale = true;
            // Back in view, it writes at once.
            _sinceWrite = float.PositiveInfinity;
        }
        else if (MayHoldPose(advance)) _stale = true;
        else Pose();
        // Nothing the conditions read has changed since they last held nothing: no transition can be taken.
        var now = _plan;
        if (now is not null && _state >= 0 && (_idleValuesVersion != _valuesVersion || _idleStateVersion != _stateVersion || now.TimedExit[_state]) && TryTransition())
        {
            if (_culled) _stale = true;
            else Pose();
        }
    }

    /// <summary>True when the pose written last may stay for this step: the clip has moved it by less than
    /// <see cref="HeldPixels"/> on screen since, nothing else has moved what it drives, and no blend runs.</summary>
    bool MayHoldPose(float advance)
    {
        if (_pixelsPerUnit == float.PositiveInfinity || _blending) return false;
        var plan = _plan!;
        int ci = plan.StateClip[_state];
        if (ci < 0) return false;
        var clip = plan.Clips[ci];
        if (!clip.MayHold) return false;
        float played = _sinceWrite + advance;
        // Positions move in the parent's space: a world unit per unit of local position times its largest scale.
        float moveRate = clip.MoveRate > 0f && Transform.Parent is { } parent ? clip.MoveRate * LargestScale(parent.WorldMatrix) : clip.MoveRate;
        float moved = played * (moveRate + clip.TurnRate * cullingRadius) * _pixelsPerUnit;
        if (!(moved < HeldPixels) || !StillAsWritten(ci)) return false;
        _sinceWrite = played;
        return true;
    }

    static float LargestScale(in Matrix4x4 m) => MathF.Sqrt(MathF.Max(
        m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13,
        MathF.Max(m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23, m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33)));

    bool StillAsWritten(int ci)
    {
        var plan = _plan!;
        var slots = plan.CurveSlots[ci];
        for (int k = 0; k < slots.Length; k++)
        {
            int s = slots[k];
            if (s < 0 || _slots[s].Target is not Transform t) continue;
            var now = plan.Slots[s].Property switch
            {
                AnimatedProperty.Position => new Vector4(t.LocalPosition, 0f),
                AnimatedProperty.Rotation => AsVector(t.LocalRotation),
                _ => new Vector4(t.LocalScale, 0f),
            };
            if (!SameBits(now, _slots[s].Written)) return false;
        }
        return true;
    }

    float EffectiveSpeed(int state)
    {
        var plan = _plan!;
        float s = plan.States[state].speed * speed;
        int p = plan.SpeedParameter[state];
        if (p >= 0) s *= _values[p];
        return s > 0f ? s : 0f;
    }

    AnimationClip? ClipOf(int state)
    {
        int c = _plan!.StateClip[state];
        return c >= 0 ? _plan.Clips[c] : null;
    }

    float NormalizedTime()
    {
        var clip = ClipOf(_state);
        return clip is null || !(clip.length > 0f) ? 1f : _stateTime / clip.length;
    }

    void Enter(int state, float blendSeconds)
    {
        if (blendSeconds > 0f)
        {
            // The blend starts from the pose of now, which a culled or held animator has not written.
            if (_stale && _plan is not null && _state >= 0) Pose();
            Snapshot();
            _blending = true;
            _blendSeconds = blendSeconds;
            _blendElapsed = 0f;
        }
        else _blending = false;
        _state = state;
        _stateTime = 0f;
        _stateVersion++;
        _sinceWrite = float.PositiveInfinity;
    }

    bool TryTransition()
    {
        var plan = _plan!;
        int current = _state;
        // Nothing the conditions read has changed since they last held nothing.
        if (_idleValuesVersion == _valuesVersion && _idleStateVersion == _stateVersion && !plan.TimedExit[current]) return false;
        var any = plan.AnyState;
        for (int i = 0; i < any.Length; i++)
        {
            var t = any[i];
            if (t.To == current && !t.CanTransitionToSelf) continue;
            if (Holds(t)) { Take(t); return true; }
        }
        var own = plan.FromState[current];
        for (int i = 0; i < own.Length; i++)
        {
            if (Holds(own[i])) { Take(own[i]); return true; }
        }
        _idleValuesVersion = _valuesVersion;
        _idleStateVersion = _stateVersion;
        return false;
    }

    bool Holds(ControllerPlan.Transition t)
    {
        if (t.HasExitTime && NormalizedTime() < t.ExitTime) return false;
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Length; i++)
        {
            var c = conditions[i];
            float v = _values[c.Parameter];
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.False => v == 0f,
                AnimatorConditionMode.Greater => v > c.Threshold,
                AnimatorConditionMode.Less => v < c.Threshold,
                _ => v != 0f,
            };
            if (!ok) return false;
        }
        return true;
    }

    void Take(ControllerPlan.Transition t)
    {
        var parameters = _plan!.Parameters;
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Length; i++)
            if (parameters[conditions[i].Parameter].kind == AnimatorParameterKind.Trigger) _values[conditions[i].Parameter] = 0f;
        _valuesVersion++;
        Enter(t.To, t.BlendSeconds);
    }

    // ---- events ----

    const int MaxPassesPerStep = 64;

    // An event fires when the step's span [from, to) holds its time, except an event at the end of a pass,
    // which fires when the span reaches the end, (from, to]: a state left on the very frame its clip ends
    // still fires its last events.
    void FireEvents(int state, float from, float to)
    {
        var clip = ClipOf(state);
        if (clip is null) return;
        var events = clip.SortedEvents;
        if (events.Length == 0) return;
        int version = _stateVersion;
        float length = clip.length;
        if (!(length > 0f))
        {
            // A clip of no length has one instant: its events fire once, on the state's first step.
            if (from > 0f) return;
            for (int i = 0; i < events.Length; i++)
            {
                Fire(events[i], clip);
                if (version != _stateVersion || IsDestroyed) return;
            }
            return;
        }
        int firstPass = clip.loop ? (int)MathF.Floor(from / length) : 0;
        int lastPass = clip.loop ? Math.Min((int)MathF.Floor(to / length), firstPass + MaxPassesPerStep) : 0;
        for (int pass = firstPass; pass <= lastPass; pass++)
        {
            for (int i = 0; i < events.Length; i++)
            {
                float time = events[i].time;
                bool atEnd = time >= length;
                float at = pass * length + (atEnd ? length : time);
                if (atEnd ? at > from && at <= to : at >= from && at < to)
                {
                    Fire(events[i], clip);
                    if (version != _stateVersion || IsDestroyed) return;
                }
            }
        }
    }

    void Fire(AnimationEvent e, AnimationClip clip)
    {
        if (string.IsNullOrEmpty(e.functionName)) return;
        var components = SceneObject.Components;
        bool received = false;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            var receiver = e.ReceiverFor(c.GetType());
            if (receiver is null) continue;
            received = true;
            try { receiver.Invoke(c, e); }
            catch (Exception ex) { Log.Exception(ex, SceneObject); }
        }
        if (!received && FirstReport(ref _missingEvents, e.functionName))
            Log.Warning($"Animation event \"{e.functionName}\" of clip '{clip.ResourcePath ?? clip.Name}' has no receiver on '{Name}': no component there has a public method of that name.", SceneObject);
    }

    // ---- poses ----

    // Optimised at its first call: the framework vector math it inlines has no ahead-of-time form (docs/engine.md, Tiered compilation).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Pose()
    {
        _stale = false;
        _sinceWrite = 0f;
        var plan = _plan!;
        int ci = plan.StateClip[_state];
        if (ci < 0) return;
        var clip = plan.Clips[ci];
        float t = ClipTime(clip, _stateTime);
        float w = _blending && _blendSeconds > 0f ? Math.Clamp(_blendElapsed / _blendSeconds, 0f, 1f) : 1f;
        var curves = clip.curves;
        var slots = plan.CurveSlots[ci];
        int n = Math.Min(slots.Length, curves.Count);
        int thread = Environment.CurrentManagedThreadId;
        for (int k = 0; k < n; k++)
        {
            int s = slots[k];
            if (s < 0) continue;
            ref var slot = ref _slots[s];
            var target = slot.Target;
            if (target is null || slot.Owner!._destroyed) continue;
            var property = plan.SlotProperty[s];
            var curve = curves[k];
            bool kept = curve.KeepsMemo(thread);
            var v = kept ? curve.EvaluateKept(t) : curve.Evaluate(t);
            if (property == AnimatedProperty.Rotation)
            {
                var euler = new Vector3(v.X, v.Y, v.Z);
                Quaternion unit;
                if (!(w < 1f))
                {
                    if (!float.IsNaN(slot.EulerUnit.W) && SameBits(euler, slot.EulerIn)) unit = slot.EulerUnit;
                    else
                    {
                        if (!(kept && curve.TryKeptUnit(out unit)))
                        {
                            var q = EulerMath.FromEuler(euler);
                            unit = Quaternion.Normalize(q);
                            if (kept) curve.KeepRotation(q, unit);
                        }
                        slot.EulerIn = euler;
                        slot.EulerUnit = unit;
                    }
                }
                else
                {
                    // Blending: from the rotation of the angles, not its unit form, as the blend has always been made.
                    if (!(kept && curve.TryKeptRotation(out var q))) q = EulerMath.FromEuler(euler);
                    unit = Quaternion.Normalize(Quaternion.Slerp(AsQuaternion(_snapshots![s]), q, w));
                }
                ((Transform)target).SetLocalRotationIfChanged(unit);
                slot.Written = AsVector(unit);
                continue;
            }
            if (w < 1f && property != AnimatedProperty.Active) v = Vector4.Lerp(_snapshots![s], v, w);
            if (property == AnimatedProperty.Position)
            {
                var position = new Vector3(v.X, v.Y, v.Z);
                ((Transform)target).SetLocalPositionIfChanged(position);
                slot.Written = new Vector4(position, 0f);
            }
            else if (property == AnimatedProperty.Scale)
            {
                // An unchanged scale marks nothing as moved.
                var transform = (Transform)target;
                var scale = new Vector3(v.X, v.Y, v.Z);
                if (!SameBits(transform.LocalScale, scale)) transform.LocalScale = scale;
                slot.Written = new Vector4(transform.LocalScale, 0f);
            }
            else Write(target, property, v);
        }
    }

    static float ClipTime(AnimationClip clip, float time)
    {
        float length = clip.length;
        if (!(length > 0f)) return 0f;
        if (clip.loop) return time - MathF.Floor(time / length) * length;
        return MathF.Min(time, length);
    }

    static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) &&
        BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y) &&
        BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    static Vector4 AsVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    static bool SameBits(Vector4 a, Vector4 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) &&
        BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y) &&
        BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z) &&
        BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    static Quaternion AsQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    void Snapshot()
    {
        var plan = _plan;
        if (plan is null) return;
        if (_snapshots is null || _snapshots.Length != _slots.Length) _snapshots = new Vector4[_slots.Length];
        for (int s = 0; s < _slots.Length; s++)
        {
            ref var slot = ref _slots[s];
            if (slot.Target is not { } target || slot.Owner!.IsDestroyed) continue;
            _snapshots[s] = Read(target, plan.Slots[s].Property);
        }
    }

    static void Write(object target, AnimatedProperty property, Vector4 v)
    {
        switch (property)
        {
            case AnimatedProperty.Position: ((Transform)target).LocalPosition = new Vector3(v.X, v.Y, v.Z); break;
            case AnimatedProperty.Scale: ((Transform)target).LocalScale = new Vector3(v.X, v.Y, v.Z); break;
            case AnimatedProperty.Active: ((SceneObject)target).SetActive(v.X >= 0.5f); break;
            case AnimatedProperty.Color: ((IColorTarget)target).SetColor(Color.FromVector4(v)); break;
            case AnimatedProperty.Alpha:
                if (target is IAlphaTarget a) a.SetAlpha(v.X);
                else if (target is IColorTarget c) c.SetColor(c.GetColor().WithAlpha(v.X));
                break;
            case AnimatedProperty.AnchoredPosition: ((RectTransform)target).anchoredPosition = new Vector2(v.X, v.Y); break;
            case AnimatedProperty.Size: ((RectTransform)target).sizeDelta = new Vector2(v.X, v.Y); break;
        }
    }

    static Vector4 Read(object target, AnimatedProperty property)
    {
        switch (property)
        {
            case AnimatedProperty.Position: return new Vector4(((Transform)target).LocalPosition, 0f);
            case AnimatedProperty.Rotation: { var q = ((Transform)target).LocalRotation; return new Vector4(q.X, q.Y, q.Z, q.W); }
            case AnimatedProperty.Scale: return new Vector4(((Transform)target).LocalScale, 0f);
            case AnimatedProperty.Active: return new Vector4(((SceneObject)target).ActiveSelf ? 1f : 0f, 0f, 0f, 0f);
            case AnimatedProperty.Color: return ((IColorTarget)target).GetColor().ToVector4();
            case AnimatedProperty.Alpha:
                if (target is IAlphaTarget a) return new Vector4(a.GetAlpha(), 0f, 0f, 0f);
                return new Vector4(((IColorTarget)target).GetColor().a, 0f, 0f, 0f);
            case AnimatedProperty.AnchoredPosition: return new Vector4(((RectTransform)target).anchoredPosition, 0f, 0f);
            case AnimatedProperty.Size: return new Vector4(((RectTransform)target).sizeDelta, 0f, 0f);
            default: return Vector4.Zero;
        }
    }

    // ---- binding ----

    void EnsureBound()
    {
        if (!ReferenceEquals(_bound, controller) || (controller is not null && !ReferenceEquals(_plan, controller.Plan))) Bind();
    }

    void Bind()
    {
        _bound = controller;
        _plan = controller?.Plan;
        _stateVersion++;
        _valuesVersion++;
        _blending = false;
        _stateTime = 0f;
        var plan = _plan;
        if (plan is null)
        {
            _state = -1;
            _values = [];
            _slots = [];
            return;
        }
        _values = new float[plan.Parameters.Length];
        for (int i = 0; i < _values.Length; i++)
        {
            var p = plan.Parameters[i];
            _values[i] = p.kind == AnimatorParameterKind.Float ? p.defaultFloat : p.defaultBool ? 1f : 0f;
        }
        _slots = new Slot[plan.Slots.Length];
        for (int i = 0; i < _slots.Length; i++) _slots[i].EulerUnit = new Quaternion(0f, 0f, 0f, float.NaN);
        _sinceWrite = float.PositiveInfinity;
        for (int s = 0; s < plan.Slots.Length; s++)
        {
            var (path, property) = plan.Slots[s];
            var t = path.Length == 0 ? Transform : Transform.Find(path);
            if (t is null)
            {
                if (FirstReport(ref _missingTargets, path))
                    Log.Warning($"Animator on '{Name}': no child at \"{path}\" for the curves of controller '{ControllerName}'.", SceneObject);
                continue;
            }
            var obj = t.SceneObject;
            object? target = property switch
            {
                AnimatedProperty.Position or AnimatedProperty.Rotation or AnimatedProperty.Scale => t,
                AnimatedProperty.Active => obj,
                AnimatedProperty.Color => obj.GetComponent<IColorTarget>(),
                AnimatedProperty.Alpha => (object?)obj.GetComponent<IAlphaTarget>() ?? obj.GetComponent<IColorTarget>(),
                _ => obj.GetComponent<RectTransform>(),
            };
            if (target is null && FirstReport(ref _missingTargets, path + ":" + property))
                Log.Warning($"Animator on '{Name}': the object at \"{path}\" has nothing that takes {property} curves.", SceneObject);
            _slots[s].Target = target;
            _slots[s].Owner = obj;
        }
        _state = plan.DefaultState;
    }

    string ControllerName => controller is null ? "" : controller.ResourcePath ?? controller.Name;

    int StateIndex(string stateName)
    {
        EnsureBound();
        if (_plan is not null && _plan.StateIndex.TryGetValue(stateName, out var i)) return i;
        if (FirstReport(ref _missingStates, stateName))
            Log.Warning($"Animator on '{Name}': controller '{ControllerName}' has no state \"{stateName}\".", SceneObject);
        return -1;
    }

    int ParameterIndex(string name)
    {
        EnsureBound();
        if (_plan is not null && _plan.ParameterIndex.TryGetValue(name, out var i)) return i;
        if (FirstReport(ref _missingParameters, name))
            Log.Warning(_plan is null
                ? $"Animator on '{Name}' has no controller; parameter \"{name}\" ignored."
                : $"Animator on '{Name}': controller '{ControllerName}' has no parameter \"{name}\".", SceneObject);
        return -1;
    }

    // Each missing name is reported once per animator, so code that sets it every frame does not flood the log.
    static bool FirstReport(ref HashSet<string>? reported, string name) =>
        (reported ??= new HashSet<string>(StringComparer.Ordinal)).Add(name);
}
