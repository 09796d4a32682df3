using System.Numerics;

namespace Engine.CameraRig;

/// <summary>
/// Smooth six-axis camera noise as data: layers of position noise (world units, along the camera's own right, up
/// and forward axes) and rotation noise (degrees about them), each layer with a frequency and an amplitude per
/// axis. Loaded by resource path, such as "CameraSystem/6DNoise". The signal is smooth gradient noise: the same
/// time gives the same offsets, and it starts from zero at time zero.
/// </summary>
public sealed class NoiseProfile : DataAsset
{
    public List<NoiseOctave> position = new();
    public List<NoiseOctave> rotation = new();

    /// <summary>The profile at a resource path; a missing one is logged as an error and gives null.</summary>
    public static NoiseProfile? Load(string resourcePath)
    {
        var profile = Resources.Load<NoiseProfile>(resourcePath);
        if (profile is null) Log.Error($"Noise profile not found at resource path \"{resourcePath}\".");
        return profile;
    }

    /// <summary>Offsets at a time: position in world units, rotation in degrees (camera axes).</summary>
    public void Sample(float time, out Vector3 positionOffset, out Vector3 rotationDegrees)
    {
        positionOffset = Sum(position, time, 0);
        rotationDegrees = Sum(rotation, time, 3);
    }

    static Vector3 Sum(List<NoiseOctave> octaves, float time, int axisBase)
    {
        var total = Vector3.Zero;
        for (int i = 0; i < octaves.Count; i++)
        {
            var o = octaves[i];
            if (o is null) continue;
            total += new Vector3(
                o.amplitude.X * Gradient(time * o.frequency.X, Channel(axisBase + 0, i)),
                o.amplitude.Y * Gradient(time * o.frequency.Y, Channel(axisBase + 1, i)),
                o.amplitude.Z * Gradient(time * o.frequency.Z, Channel(axisBase + 2, i)));
        }
        return total;
    }

    static uint Channel(int axis, int octave) => (uint)(axis * 7919 + octave * 104729 + 1);

    // 1-D gradient noise in about [-1, 1]: zero at every whole number, smooth between them.
    static float Gradient(float x, uint channel)
    {
        float floor = MathF.Floor(x);
        int i = (int)floor;
        float f = x - floor;
        float g0 = Slope(i, channel), g1 = Slope(i + 1, channel);
        float v0 = g0 * f, v1 = g1 * (f - 1f);
        float fade = f * f * f * (f * (f * 6f - 15f) + 10f);
        return 2f * (v0 + (v1 - v0) * fade);
    }

    static float Slope(int i, uint channel)
    {
        uint h = (uint)i * 0x9E3779B1u ^ channel * 0x85EBCA77u;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return (h & 0xFFFF) / 32767.5f - 1f;
    }
}
