using System.Numerics;

namespace Engine.CameraRig;

/// <summary>One layer of camera noise: a frequency (cycles a second) and an amplitude per axis.</summary>
[Serializable]
public sealed class NoiseOctave
{
    public Vector3 frequency = Vector3.One;
    public Vector3 amplitude = Vector3.Zero;
}
