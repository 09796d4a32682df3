namespace Core;

/// <summary>The camera noise profiles the game ships.</summary>
public enum NoiseType
{
    SixDNoise = 0,
}
