namespace Engine.Rendering;

/// <summary>Steps every live particle system of a world once per frame, in the animators' slot.</summary>
internal sealed class ParticleSimulation : IFrameSystem
{
    uint _nextSeed = 0x9E3779B9u;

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

    public void Step(World world)
    {
        var systems = RenderWorld.For(world).ParticleSystems;
        var time = world.Time;
        for (int i = 0; i < systems.Count; i++)
        {
            var ps = systems[i];
            ps.Simulate(ps.useUnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime);
        }
    }
}
