using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A particle emitter, simulated once per frame after the tweens. While playing it emits
/// <see cref="rateOverTime"/> particles a second and its <see cref="bursts"/> at their times in each cycle of
/// <see cref="duration"/> seconds (repeating with <see cref="loop"/>), from its position (within
/// <see cref="startRadius"/>) along its forward axis, spread over a cone of <see cref="spreadAngle"/> degrees.
/// Particles live <see cref="startLifetime"/> seconds, fall with <see cref="gravityModifier"/> × 9.81, and ease
/// from the start colour and size to the end ones. <see cref="Stop"/> and clearing <see cref="emitting"/> stop
/// new particles; the live ones finish their lives. At most <see cref="maxParticles"/> live at once, in a buffer
/// made once, so a running system allocates nothing. The same seed gives the same particles.
/// </summary>
public sealed class ParticleSystem : Component
{
    public const float Gravity = 9.81f;

    /// <summary>The largest particle buffer a system makes.</summary>
    public const int MaxParticles = 100_000;

    /// <summary>The most emission cycles one frame runs through.</summary>
    const int MaxCyclesPerStep = 64;

    [ValueRange(0)] public float duration = 5f;
    public bool loop = true;
    public bool playOnAwake = true;
    [ValueRange(0)] public float startLifetime = 1f;
    public float startSpeed = 5f;
    /// <summary>Half-angle of the emission cone in degrees: 0 a straight line, 180 every direction.</summary>
    public float spreadAngle = 25f;
    /// <summary>Particles start anywhere within this distance of the emitter.</summary>
    [ValueRange(0)] public float startRadius;
    public float gravityModifier;
    public Color startColor = Color.White;
    public Color endColor = Color.White;
    [ValueRange(0)] public float startSize = 0.2f;
    [ValueRange(0)] public float endSize = 0.2f;
    [ValueRange(0)] public float rateOverTime = 10f;
    public List<ParticleBurst> bursts = new();
    public ParticleSimulationSpace simulationSpace = ParticleSimulationSpace.Local;
    [ValueRange(1, MaxParticles)] public int maxParticles = 256;
    /// <summary>Emission switch: off, a playing system emits nothing but keeps its clock and its live particles.</summary>
    public bool emitting = true;
    public bool useUnscaledTime;
    /// <summary>0: a seed from the world, in creation order.</summary>
    public uint seed;

    internal int _registryIndex = -1;
    internal int _awakeIndex = -1;
    Particle[] _particles = [];
    bool[] _burstFired = [];
    int _count;
    float _time;
    float _rateCarry;
    bool _playing;
    uint _random;

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, or until a non-looping cycle ends.</summary>
    public bool isPlaying => _playing;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => _time;

    public int particleCount => _count;

    /// <summary>Playing, or still showing particles.</summary>
    public bool IsAlive() => _playing || _count > 0;

    /// <summary>The live particles, in simulation space (see <see cref="SimulationToWorld"/>).</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Takes particle positions to the world: identity in world space, the emitter's matrix in local space.</summary>
    public Matrix4x4 SimulationToWorld => simulationSpace == ParticleSimulationSpace.World ? Matrix4x4.Identity : Transform.WorldMatrix;

    protected override void Awake()
    {
        // The particle buffer is made when the system first plays or emits: most systems of a level (death
        // bursts, pick-up sparkles) wait unplayed, and a level load should not pay for their buffers.
        _random = seed != 0 ? seed : ParticleSimulation.For(SceneObject.World).NextSeed();
    }

    protected override void OnEnable()
    {
        var simulation = ParticleSimulation.For(SceneObject.World);
        RenderWorld.For(SceneObject.World).Add(this);
        if (playOnAwake && !_playing) Play();
        simulation.Wake(this);
    }

    protected override void OnDisable() => RenderWorld.For(SceneObject.World).Remove(this);

    protected override void OnDestroy()
    {
        // The buffer goes to the next system of its size (the next level's copy of this effect).
        if (_particles.Length == 0) return;
        ParticleSimulation.For(SceneObject.World).GiveBack(_particles);
        _particles = [];
        _count = 0;
    }

    /// <summary>Starts a new cycle from time 0; a system already playing goes on as it is.</summary>
    public void Play()
    {
        if (_playing) return;
        _playing = true;
        _time = 0f;
        _rateCarry = 0f;
        ResetBursts();
        EnsureCapacity();
        WakeSimulation();
    }

    void WakeSimulation()
    {
        if (_registryIndex >= 0 && _awakeIndex < 0) ParticleSimulation.For(SceneObject.World).Wake(this);
    }

    /// <summary>Stops emitting; the live particles finish their lives unless cleared too.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        if (clear) _count = 0;
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits particles now, playing or not (up to the capacity).</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        for (int i = 0; i < count && _count < _particles.Length; i++) Spawn();
        WakeSimulation();
    }

    internal void Simulate(float dt)
    {
        // A system that neither plays nor shows particles has nothing to step (most of a level's wait unplayed).
        if (!_playing && _count == 0) return;
        if (dt < 0f) dt = 0f;
        if (_particles.Length != Capacity && (_playing || _count > 0)) EnsureCapacity();
        Age(dt);
        if (_playing) Advance(dt);
    }

    void Advance(float dt)
    {
        float now = _time + dt;
        float cycle = duration > 0f ? duration : float.PositiveInfinity;
        // A cycle far shorter than a frame would loop without end (or, below float precision, for ever): after a
        // few cycles in one step the rest of the frame's time is let go.
        for (int cycles = 0; ; cycles++)
        {
            float end = MathF.Min(now, cycle);
            if (emitting)
            {
                _rateCarry += rateOverTime * (end - _time);
                int n = (int)_rateCarry;
                _rateCarry -= n;
                Emit(n);
                FireBursts(end);
            }
            if (now < cycle) { _time = now; return; }
            if (!loop) { _time = cycle; _playing = false; return; }
            if (cycles == MaxCyclesPerStep) { _time = 0f; ResetBursts(); return; }
            now -= cycle;
            _time = 0f;
            ResetBursts();
        }
    }

    void FireBursts(float upTo)
    {
        if (_burstFired.Length != bursts.Count) _burstFired = new bool[bursts.Count];
        for (int i = 0; i < bursts.Count; i++)
        {
            var b = bursts[i];
            if (b is null || _burstFired[i] || b.time > upTo) continue;
            _burstFired[i] = true;
            Emit(b.count);
        }
    }

    void ResetBursts()
    {
        if (_burstFired.Length != bursts.Count) _burstFired = new bool[bursts.Count];
        else Array.Clear(_burstFired);
    }

    void Age(float dt)
    {
        if (_count == 0) return;
        var gravity = new Vector3(0f, -Gravity * gravityModifier, 0f);
        if (simulationSpace == ParticleSimulationSpace.Local && gravityModifier != 0f) gravity = Transform.InverseTransformVector(gravity);
        var particles = _particles;
        int i = 0;
        while (i < _count)
        {
            ref var p = ref particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                particles[i] = particles[--_count];
                continue;
            }
            p.velocity += gravity * dt;
            p.position += p.velocity * dt;
            Shade(ref p);
            i++;
        }
    }

    void Shade(ref Particle p)
    {
        float t = p.NormalizedAge;
        p.color = Color.LerpUnclamped(startColor, endColor, t);
        p.size = startSize + (endSize - startSize) * t;
    }

    void Spawn()
    {
        float cosMax = MathF.Cos(Math.Clamp(spreadAngle, 0f, 180f) * (MathF.PI / 180f));
        float cosTheta = 1f - NextFloat() * (1f - cosMax);
        float sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - cosTheta * cosTheta));
        float phi = NextFloat() * MathF.Tau;
        var direction = new Vector3(sinTheta * MathF.Cos(phi), sinTheta * MathF.Sin(phi), cosTheta);
        var offset = startRadius > 0f ? InsideUnitSphere() * startRadius : Vector3.Zero;
        ref var p = ref _particles[_count++];
        if (simulationSpace == ParticleSimulationSpace.World)
        {
            var rotation = Transform.Rotation;
            p.position = Transform.Position + Vector3.Transform(offset, rotation);
            p.velocity = Vector3.Transform(direction, rotation) * startSpeed;
        }
        else
        {
            p.position = offset;
            p.velocity = direction * startSpeed;
        }
        p.age = 0f;
        p.lifetime = MathF.Max(1e-4f, startLifetime);
        Shade(ref p);
    }

    Vector3 InsideUnitSphere()
    {
        for (int attempt = 0; attempt < 16; attempt++)
        {
            var v = new Vector3(NextFloat() * 2f - 1f, NextFloat() * 2f - 1f, NextFloat() * 2f - 1f);
            if (v.LengthSquared() <= 1f) return v;
        }
        return Vector3.Zero;
    }

    float NextFloat()
    {
        // xorshift32: cheap, and the same seed replays the same particles.
        uint x = _random == 0 ? 1u : _random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _random = x;
        return (x >> 8) * (1f / 16777216f);
    }

    /// <summary>The buffer size: <see cref="maxParticles"/>, kept within 1 to <see cref="MaxParticles"/> when code sets it.</summary>
    int Capacity => Math.Clamp(maxParticles, 1, MaxParticles);

    void EnsureCapacity()
    {
        int capacity = Capacity;
        if (_particles.Length == capacity) return;
        var simulation = ParticleSimulation.For(SceneObject.World);
        var next = simulation.TakeBuffer(capacity);
        _count = Math.Min(_count, capacity);
        Array.Copy(_particles, next, Math.Min(_particles.Length, _count));
        simulation.GiveBack(_particles);
        _particles = next;
    }
}
