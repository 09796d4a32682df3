using Engine;

namespace Game.Integrations;

/// <summary>A world's runs of quick repeats, one per sound: each play of a sound within a run's gap of the one
/// before it climbs one step higher, and a longer pause starts the climb again. Counted in real time, so a run
/// rises the same whether the game is slowed or paused (the win screen's coins).</summary>
internal sealed class PitchRuns
{
    readonly double[] _lastAt = new double[Enum.GetValues<GameSound>().Length];
    readonly int[] _length = new int[Enum.GetValues<GameSound>().Length];

    PitchRuns() => Array.Fill(_lastAt, double.NegativeInfinity);

    public static PitchRuns Of(World world) => world.GetService(static _ => new PitchRuns());

    /// <summary>The pitch of a play of <paramref name="sound"/> made at <paramref name="now"/>.</summary>
    public float Next(GameSound sound, double now, float gapSeconds, float step, float basePitch, float maxPitch)
    {
        int i = (int)sound;
        if ((uint)i >= (uint)_length.Length) return basePitch;
        _length[i] = now - _lastAt[i] <= gapSeconds ? _length[i] + 1 : 0;
        _lastAt[i] = now;
        return Math.Min(basePitch + step * _length[i], Math.Max(basePitch, maxPitch));
    }
}
