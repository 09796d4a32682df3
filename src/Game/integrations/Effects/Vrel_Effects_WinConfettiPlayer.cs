using Engine.Rendering;

namespace Core;

/// <summary>The win moment's confetti: <see cref="Play"/> starts every emitter of <see cref="particles"/> in list
/// order. Nothing in the code calls it; the win screen does, from its own authored events.</summary>
public class Vrel_Effects_WinConfettiPlayer : Vrel_Patterns_SingletonMono<Vrel_Effects_WinConfettiPlayer>
{
    public List<ParticleSystem> particles = new();

    protected override void UseThisInsteadOfAwake()
    {
    }

    public void Play()
    {
        foreach (var system in particles)
            if (system is not null && !system.IsDestroyed) system.Play();
    }
}
