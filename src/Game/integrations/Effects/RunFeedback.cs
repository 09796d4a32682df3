using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Services;
using Engine.Tweening;
using Game.CakeItems;
using Game.CakeStations;
using Game.CollectableManagement;
using Game.Development;
using Game.Obstacles;

namespace Game.Effects;

/// <summary>
/// The run's answer to its events, on top of what the stack and the stations do themselves: a cake joining pops in
/// with an overshoot and sparkles in its colour; an item a station serves drops onto its cake with a bounce and a
/// puff of its colour, and a floating "+N" shows the likes it earned; an upgrade pulses the cake in a bright flash;
/// a cut bursts where the stack broke, shakes the run camera a little and sends the lost cakes tumbling. Each has a
/// haptic. Everything is short and small, and pooled: a fixed set of motion slots, burst emitters and texts made
/// when the component starts (as children of its object), so an event allocates nothing. Every figure is tunable.
/// </summary>
public class RunFeedback : Component
{
    /// <summary>The stack whose joins it answers; none: the level's holder.</summary>
    public CollectableHolder? holder;

    [ValueRange(0)] public float joinPopSeconds = 0.25f;
    /// <summary>The share of its size a joining cake starts from. The pop scales the cake's root, whose volume
    /// scales with it for those few frames (the wave's pulse owns the visual's scale): kept mild.</summary>
    [ValueRange(0, 1)] public float joinPopFrom = 0.7f;
    [ValueRange(0, 64)] public int joinSparkles = 7;

    [ValueRange(0)] public float serveSeconds = 0.3f;
    /// <summary>How far above its place a served item starts, world units.</summary>
    [ValueRange(0)] public float serveDropHeight = 0.45f;
    [ValueRange(0, 64)] public int servePuffs = 9;

    [ValueRange(0)] public float upgradeSeconds = 0.22f;
    /// <summary>How much larger a cake swells at the peak of its upgrade pulse.</summary>
    [ValueRange(0)] public float upgradePulse = 0.22f;
    [ValueRange(0, 64)] public int upgradeFlashes = 12;
    public Color upgradeFlashColor = new(1f, 0.97f, 0.7f, 1f);

    [ValueRange(0, 64)] public int cutBursts = 18;
    public Color cutBurstColor = new(1f, 0.23f, 0.19f, 1f);
    /// <summary>The run camera's shake on a cut, world units, and how long it takes to die down.</summary>
    [ValueRange(0)] public float cutShakeAmplitude = 0.16f;
    [ValueRange(0)] public float cutShakeSeconds = 0.25f;
    [ValueRange(0)] public float tumbleSeconds = 0.55f;
    /// <summary>Whole turns a lost cake makes while it tumbles away.</summary>
    [ValueRange(0, 8)] public int tumbleTurns = 1;

    [ValueRange(0)] public float likesSeconds = 0.6f;
    [ValueRange(0)] public float likesRise = 1.1f;
    [ValueRange(0)] public float likesFontSize = 0.6f;
    public Color likesColor = new(1f, 1f, 1f, 1f);
    /// <summary>Where above a served cake its "+N" starts, world units.</summary>
    [ValueRange(0)] public float likesHeight = 1.1f;

    [ValueRange(0)] public float burstSpeed = 3.2f;
    [ValueRange(0)] public float burstLifetime = 0.35f;
    [ValueRange(0)] public float burstSize = 0.26f;
    public float burstGravity = 0.5f;

    /// <summary>Sizes of the pools, fixed when the component starts.</summary>
    [ValueRange(1, 256)] public int motionSlots = 48;
    [ValueRange(1, 32)] public int burstEmitters = 8;
    [ValueRange(1, 32)] public int floatingTexts = 6;

    enum Kind : byte { None, Pop, Drop, Pulse, Tumble, Float }

    struct Slot
    {
        public Kind kind;
        public Transform? target;
        public WorldText? text;
        public float age;
        public float seconds;
        public Vector3 rest;
        public Vector3 from;
        public Quaternion restRotation;
        public Vector3 axis;
    }

    Slot[] _slots = [];
    ParticleSystem[] _emitters = [];
    WorldText[] _texts = [];
    int _nextEmitter;
    int _nextText;
    int _lastCount;
    Vector3 _lastFloatAt;
    float _lastFloatTime = float.NegativeInfinity;
    uint _spin = 0x9E3779B9u;
    SandboxFollowCamera? _camera;
    CollectableHolder? _holder;
    // "+N" for the gains of a level, made once each and shared by every level's feedback.
    static readonly string?[] PlusTexts = new string?[1000];

    protected override void Start()
    {
        _slots = new Slot[motionSlots];
        _emitters = new ParticleSystem[burstEmitters];
        for (int i = 0; i < _emitters.Length; i++) _emitters[i] = MakeEmitter(i);
        _texts = new WorldText[floatingTexts];
        for (int i = 0; i < _texts.Length; i++) _texts[i] = MakeText(i);
        _holder = holder ?? (CollectableHolder.IsNull ? null : CollectableHolder.Instance);
        if (_holder is not null)
        {
            _lastCount = _holder.collectableList.Count;
            _holder.CollectablesUpdated += OnStackChanged;
        }
        CakeItemAddingStation.CakeServed += OnCakeServed;
        CakeItemUpgradeStation.CakeUpgraded += OnCakeUpgraded;
        Obstacle.StackCut += OnStackCut;
    }

    protected override void OnDestroy()
    {
        if (_holder is not null) _holder.CollectablesUpdated -= OnStackChanged;
        CakeItemAddingStation.CakeServed -= OnCakeServed;
        CakeItemUpgradeStation.CakeUpgraded -= OnCakeUpgraded;
        Obstacle.StackCut -= OnStackCut;
    }

    ParticleSystem MakeEmitter(int index)
    {
        var obj = new SceneObject("Feedback Burst " + index);
        obj.Transform.SetParent(Transform, false);
        var p = obj.AddComponent<ParticleSystem>();
        p.playOnAwake = false;
        p.loop = false;
        p.rateOverTime = 0f;
        p.simulationSpace = ParticleSimulationSpace.World;
        p.spreadAngle = 180f;
        p.startRadius = 0.15f;
        p.startSpeed = burstSpeed;
        p.startLifetime = burstLifetime;
        p.startSize = burstSize;
        p.endSize = burstSize * 0.3f;
        p.gravityModifier = burstGravity;
        p.maxParticles = 64;
        p.seed = 1000u + (uint)index;
        return p;
    }

    WorldText MakeText(int index)
    {
        var obj = new SceneObject("Feedback Likes " + index);
        obj.Transform.SetParent(Transform, false);
        var t = obj.AddComponent<WorldText>();
        t.fontSize = likesFontSize;
        t.bold = true;
        t.color = likesColor;
        obj.SetActive(false);
        return t;
    }

    // ---- events ----

    void OnStackChanged()
    {
        var list = _holder!.collectableList;
        int count = list.Count;
        // Cakes join at the far end, one change each; a drop in the count is a cut or a throw, handled elsewhere.
        if (count == _lastCount + 1 && count > 0)
        {
            var cake = list[^1];
            Pop(cake.Transform);
            Burst(cake.Transform.Position, CakeColor(cake.SceneObject), joinSparkles);
        }
        _lastCount = count;
    }

    void OnCakeServed(CakeItemAddingStation station, CakeItemsController cake, int gain)
    {
        if (!cake) return;
        var items = cake.CreatedCakeItems;
        var item = items.Count > 0 ? items[^1] : null;
        if (gain > 0 && item is not null && item.cakeItemType == station.cakeItemType && item.CurrentUpgradeData is { targets.Count: > 0 } rung)
        {
            var shown = rung.targets[0];
            if (shown)
            {
                Drop(shown.Transform);
                Burst(shown.Transform.Position, ColorOf(shown), servePuffs);
            }
        }
        if (gain > 0) FloatLikes(cake.Transform.Position + new Vector3(0f, likesHeight, 0f), gain);
        if (gain > 0) Haptics.Current.PlayPreset(HapticPreset.LightImpact, allowFallback: false, gamepadRumble: false);
    }

    void OnCakeUpgraded(CakeItemUpgradeStation gate, CakeItemsController cake)
    {
        if (!cake) return;
        Pulse(cake.Transform);
        Burst(cake.Transform.Position, upgradeFlashColor, upgradeFlashes);
        Haptics.Current.PlayPreset(HapticPreset.LightImpact, allowFallback: false, gamepadRumble: false);
    }

    void OnStackCut(Obstacle obstacle, CollectableRemoveData data)
    {
        var cakes = data.RemovedCollectables;
        if (cakes.Count == 0) return;
        // The last listed is the one the obstacle touched: the break in the stack.
        var atCut = cakes[^1];
        Burst(atCut.Transform.Position, cutBurstColor, cutBursts);
        Burst(atCut.Transform.Position, CakeColor(atCut.SceneObject), cutBursts / 2);
        for (int i = 0; i < cakes.Count; i++) Tumble(cakes[i].Transform);
        RunCamera()?.Shake(cutShakeAmplitude, cutShakeSeconds);
        Haptics.Current.PlayPreset(HapticPreset.MediumImpact, allowFallback: false, gamepadRumble: false);
        _lastCount = _holder?.collectableList.Count ?? 0;
    }

    // ---- effects ----

    void Pop(Transform t)
    {
        ref var s = ref Take(t, out var rest);
        s.kind = Kind.Pop;
        s.seconds = joinPopSeconds;
        s.rest = rest;
        t.LocalScale = rest * joinPopFrom;
    }

    void Pulse(Transform t)
    {
        ref var s = ref Take(t, out var rest);
        s.kind = Kind.Pulse;
        s.seconds = upgradeSeconds;
        s.rest = rest;
    }

    void Drop(Transform t)
    {
        ref var s = ref Take(t, out _);
        var restPosition = s.kind == Kind.Drop ? s.from : t.LocalPosition;
        s.kind = Kind.Drop;
        s.seconds = serveSeconds;
        s.rest = t.LocalScale;
        s.from = restPosition;
        // The rise is in the parent's space, so an item on a scaled cake still drops from above it.
        var up = t.Parent is { } parent ? parent.InverseTransformVector(Vector3.UnitY) * serveDropHeight : new Vector3(0f, serveDropHeight, 0f);
        s.axis = up;
        t.LocalPosition = restPosition + up;
    }

    void Tumble(Transform t)
    {
        ref var s = ref Take(t, out var rest);
        s.kind = Kind.Tumble;
        s.seconds = tumbleSeconds;
        s.rest = rest;
        t.LocalScale = rest;
        s.restRotation = t.Rotation;
        float side = (Next() & 1) == 0 ? 1f : -1f;
        s.axis = Vector3.Normalize(new Vector3(1f, 0f, side * (0.3f + 0.4f * NextFloat())));
    }

    void FloatLikes(Vector3 at, int gain)
    {
        if (_texts.Length == 0) return;
        var text = _texts[_nextText];
        _nextText = (_nextText + 1) % _texts.Length;
        // A text still rising is taken over: its slot goes with it.
        for (int i = 0; i < _slots.Length; i++)
            if (_slots[i].kind == Kind.Float && ReferenceEquals(_slots[i].text, text)) _slots[i] = default;
        int free = FreeSlot();
        if (free < 0) return;
        // Two stations in quick succession would print over each other: the later rises from above the earlier.
        float now = Time.Elapsed;
        var flat = new Vector2(at.X - _lastFloatAt.X, at.Z - _lastFloatAt.Z);
        if (now - _lastFloatTime < likesSeconds * 0.5f && flat.LengthSquared() < 2.25f)
            at.Y = MathF.Max(at.Y, _lastFloatAt.Y + likesFontSize * 1.1f);
        _lastFloatAt = at;
        _lastFloatTime = now;
        text.text = PlusText(gain);
        text.fontSize = likesFontSize;
        text.color = likesColor;
        text.Transform.Position = at;
        text.SceneObject.SetActive(true);
        ref var s = ref _slots[free];
        s.kind = Kind.Float;
        s.text = text;
        s.target = text.Transform;
        s.age = 0f;
        s.seconds = likesSeconds;
        s.from = at;
    }

    void Burst(Vector3 at, Color color, int count)
    {
        if (count <= 0 || _emitters.Length == 0) return;
        // Emitters colour their particles as a whole: take the quietest, so a colour shown changes least.
        int best = _nextEmitter;
        for (int i = 0; i < _emitters.Length; i++)
        {
            int k = (_nextEmitter + i) % _emitters.Length;
            if (_emitters[k].particleCount == 0) { best = k; break; }
        }
        _nextEmitter = (best + 1) % _emitters.Length;
        var p = _emitters[best];
        p.Transform.Position = at;
        p.startColor = color;
        p.endColor = new Color(color.r, color.g, color.b, 0f);
        p.Emit(count);
    }

    /// <summary>The slot animating <paramref name="t"/>, or a free one. <paramref name="rest"/> is the size to go
    /// back to: the one an effect under way started from, else the current one.</summary>
    ref Slot Take(Transform t, out Vector3 rest)
    {
        int free = -1;
        for (int i = 0; i < _slots.Length; i++)
        {
            ref var s = ref _slots[i];
            if (s.kind != Kind.None && ReferenceEquals(s.target, t) && s.kind != Kind.Float)
            {
                rest = s.rest;
                if (s.kind == Kind.Drop) t.LocalPosition = s.from;
                if (s.kind == Kind.Tumble) t.Rotation = s.restRotation;
                s.age = 0f;
                return ref s;
            }
            if (free < 0 && s.kind == Kind.None) free = i;
        }
        // All slots busy: the oldest effect gives way, finished at once.
        if (free < 0)
        {
            free = 0;
            for (int i = 1; i < _slots.Length; i++) if (_slots[i].age / MathF.Max(_slots[i].seconds, 1e-4f) > _slots[free].age / MathF.Max(_slots[free].seconds, 1e-4f)) free = i;
            Finish(ref _slots[free]);
        }
        rest = t.LocalScale;
        ref var slot = ref _slots[free];
        slot = default;
        slot.target = t;
        return ref slot;
    }

    int FreeSlot()
    {
        for (int i = 0; i < _slots.Length; i++) if (_slots[i].kind == Kind.None) return i;
        return -1;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        for (int i = 0; i < _slots.Length; i++)
        {
            ref var s = ref _slots[i];
            if (s.kind == Kind.None) continue;
            if (s.target is null || !EngineObject.IsAlive(s.target.SceneObject))
            {
                s = default;
                continue;
            }
            s.age += dt;
            float u = s.seconds > 0f ? Math.Clamp(s.age / s.seconds, 0f, 1f) : 1f;
            Apply(ref s, u);
            if (u >= 1f) Finish(ref s);
        }
    }

    void Apply(ref Slot s, float u)
    {
        var t = s.target!;
        switch (s.kind)
        {
            case Kind.Pop:
                t.LocalScale = s.rest * (joinPopFrom + (1f - joinPopFrom) * OutBack(u));
                break;
            case Kind.Pulse:
                t.LocalScale = s.rest * (1f + upgradePulse * MathF.Sin(MathF.PI * u) * (1f - 0.3f * u));
                break;
            case Kind.Drop:
                t.LocalPosition = s.from + s.axis * (1f - OutBounce(u));
                // A small squash as it lands, back to its size by the end.
                float squash = u < 0.35f ? 0f : MathF.Sin(MathF.PI * (u - 0.35f) / 0.65f) * 0.18f;
                t.LocalScale = new Vector3(s.rest.X * (1f + squash), s.rest.Y * (1f - squash), s.rest.Z * (1f + squash));
                break;
            case Kind.Tumble:
                float angle = MathF.Tau * tumbleTurns * OutQuad(u);
                t.Rotation = Quaternion.CreateFromAxisAngle(s.axis, angle) * s.restRotation;
                break;
            case Kind.Float:
                t.Position = s.from + new Vector3(0f, likesRise * OutQuad(u), 0f);
                var c = likesColor;
                float alpha = u < 0.5f ? 1f : 1f - (u - 0.5f) / 0.5f;
                s.text!.color = new Color(c.r, c.g, c.b, c.a * alpha);
                break;
        }
    }

    void Finish(ref Slot s)
    {
        var t = s.target;
        if (t is not null && EngineObject.IsAlive(t.SceneObject))
        {
            switch (s.kind)
            {
                case Kind.Pop:
                case Kind.Pulse:
                    t.LocalScale = s.rest;
                    break;
                case Kind.Drop:
                    t.LocalPosition = s.from;
                    t.LocalScale = s.rest;
                    break;
                case Kind.Tumble:
                    t.Rotation = s.restRotation;
                    break;
                case Kind.Float:
                    s.text?.SceneObject.SetActive(false);
                    break;
            }
        }
        s = default;
    }

    // ---- helpers ----

    /// <summary>The follow camera that drives the picture now: the live virtual camera's where a camera rig blends
    /// several, else the main camera's own.</summary>
    SandboxFollowCamera? RunCamera()
    {
        var main = Camera.main;
        if (main is null) return null;
        if (main.GetComponent<Engine.CameraRig.CameraBrain>() is { ActiveVirtualCamera: { } live })
            return live.GetComponent<SandboxFollowCamera>();
        if (_camera is not null && EngineObject.IsAlive(_camera)) return _camera;
        _camera = main.GetComponent<SandboxFollowCamera>();
        return _camera;
    }

    string PlusText(int gain)
    {
        if (gain < 0 || gain >= PlusTexts.Length) return "+" + gain;
        return PlusTexts[gain] ??= "+" + gain;
    }

    /// <summary>The colour a cake is known by: its cake item's, else its first shown item's, else white.</summary>
    static Color CakeColor(SceneObject cake)
    {
        var items = cake.GetComponent<CakeItemsController>()?.CreatedCakeItems;
        if (items is null || items.Count == 0) return ColorOf(cake);
        CakeItem? chosen = null;
        for (int i = 0; i < items.Count; i++)
            if (items[i].cakeItemType == CakeItemType.Cake) { chosen = items[i]; break; }
        chosen ??= items[^1];
        if (chosen.CurrentUpgradeData is { targets.Count: > 0 } rung && rung.targets[0] is { } shown && shown) return ColorOf(shown);
        return ColorOf(chosen.SceneObject);
    }

    static Color ColorOf(SceneObject obj)
    {
        var renderer = obj.GetComponentInChildren<MeshRenderer>();
        var material = renderer?.sharedMaterial;
        return material?.color ?? Color.White;
    }

    uint Next()
    {
        _spin ^= _spin << 13;
        _spin ^= _spin >> 17;
        _spin ^= _spin << 5;
        return _spin;
    }

    float NextFloat() => (Next() & 0xFFFFFF) / (float)0x1000000;

    static float OutQuad(float u) => Easing.Evaluate(Ease.OutQuad, u);

    static float OutBack(float u) => Easing.Evaluate(Ease.OutBack, u);

    static float OutBounce(float u) => Easing.Evaluate(Ease.OutBounce, u);
}
