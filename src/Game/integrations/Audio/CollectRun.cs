using Engine;

namespace Game.Integrations;

/// <summary>A world's run of quick pickups, which raises the collect pop's pitch one step per cake. Counted in real
/// time, like the collect wave it sounds with.</summary>
internal sealed class CollectRun
{
    double _lastAt = double.NegativeInfinity;
    int _length;

    public static CollectRun Of(World world) => world.GetService(static _ => new CollectRun());

    /// <summary>The pitch of a pickup made now.</summary>
    public float Next(double now, GameSoundBank? bank)
    {
        float runSeconds = bank?.collectRunSeconds ?? 0.7f;
        _length = now - _lastAt <= runSeconds ? _length + 1 : 0;
        _lastAt = now;
        float step = bank?.collectPitchStep ?? 0.06f;
        float max = bank?.collectPitchMax ?? 1.8f;
        return Math.Min(1f + step * _length, Math.Max(1f, max));
    }
}
