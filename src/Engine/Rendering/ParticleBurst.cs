namespace Engine.Rendering;

/// <summary>A number of particles emitted at once, at a time (seconds) into each cycle of the system.</summary>
[Serializable]
public sealed class ParticleBurst
{
    public float time;
    public int count = 10;
}
