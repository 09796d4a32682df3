namespace Engine.Rendering;

/// <summary>Steps every live particle system of a world once per frame, in the animators' slot. Only the systems
/// that play or still show particles are walked: most of a level's (death bursts, pick-up sparkles) wait unplayed,
/// and such a system has nothing to step. A system joins when it plays or emits, and leaves once it is idle or
/// switched off. Each system has its own random sequence, so the order of the walk changes nothing.</summary>
internal sealed class ParticleSimulation : IFrameSystem
{
    uint _nextSeed = 0x9E3779B9u;
    readonly List<ParticleSystem> _awake = new();

    ParticleSimulation(World world) => world.AddSystem(FrameSlot.Animate, this, SystemOrder.Particles);

    public static ParticleSimulation For(World world) => world.GetService(static w => new ParticleSimulation(w));

    /// <summary>Seeds for systems without their own: the same creation order gives the same seeds.</summary>
    public uint NextSeed()
    {
        _nextSeed = _nextSeed * 1664525u + 1013904223u;
        return _nextSeed == 0 ? 1u : _nextSeed;
    }

    // Buffers of systems that were destroyed, by length: the systems of the next level (most of them the same
    // effects, so the same sizes) take these instead of new ones, and play after the first level allocates nothing.
    readonly Dictionary<int, Stack<Particle[]>> _spareBuffers = new();
    const int MostSpareBuffersPerLength = 64;

    /// <summary>A particle buffer of <paramref name="length"/>: a spare one when there is one, else a new one. Its
    /// contents are stale; only the first particle-count entries are ever read.</summary>
    public Particle[] TakeBuffer(int length) =>
        _spareBuffers.TryGetValue(length, out var spare) && spare.Count > 0 ? spare.Pop() : new Particle[length];

    /// <summary>Keeps the buffer of a system that has gone for the next system of its size.</summary>
    public void GiveBack(Particle[] buffer)
    {
        if (buffer.Length == 0) return;
        if (!_spareBuffers.TryGetValue(buffer.Length, out var spare)) _spareBuffers[buffer.Length] = spare = new Stack<Particle[]>();
        if (spare.Count < MostSpareBuffersPerLength) spare.Push(buffer);
    }


    /// <summary>Puts a live system that plays or shows particles on the walk (once).</summary>
    internal void Wake(ParticleSystem ps)
    {
        if (ps._awakeIndex >= 0 || ps._registryIndex < 0 || !ps.IsAlive()) return;
        ps._awakeIndex = _awake.Count;
        _awake.Add(ps);
    }

    internal int AwakeCount => _awake.Count;

    public void Step(World world)
    {
        var time = world.Time;
        var awake = _awake;
        int write = 0;
        for (int i = 0; i < awake.Count; i++)
        {
            var ps = awake[i];
            if (ps._registryIndex >= 0 && ps.IsAlive())
                ps.Simulate(ps.useUnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime);
            // Switched off, or done: it wakes again when it next plays or emits.
            if (ps._registryIndex < 0 || !ps.IsAlive()) { ps._awakeIndex = -1; continue; }
            ps._awakeIndex = write;
            awake[write++] = ps;
        }
        awake.RemoveRange(write, awake.Count - write);
    }
}
