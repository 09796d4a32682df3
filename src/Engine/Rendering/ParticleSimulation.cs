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
