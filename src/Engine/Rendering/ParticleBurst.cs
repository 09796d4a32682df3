namespace Engine.Rendering;

/// <summary>A number of particles emitted at once, at a time (seconds) into each cycle of the system.</summary>
[Serializable]
public sealed class ParticleBurst
{
    [ValueRange(0)] public float time;
    [ValueRange(0, ParticleSystem.MaxParticles)] public int count = 10;
}
