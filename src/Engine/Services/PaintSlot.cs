namespace Engine.Services;

/// <summary>Where the mesh painter paints: which material of a renderer, and which texture property of that
/// material ("_BaseMap").</summary>
[Serializable]
public struct PaintSlot : IEquatable<PaintSlot>
{
    [ValueRange(0, 31)] public int materialIndex;
    public string textureName;

    public PaintSlot(int materialIndex, string textureName)
    {
        this.materialIndex = materialIndex;
        this.textureName = textureName;
    }

    public readonly bool Equals(PaintSlot other) => materialIndex == other.materialIndex && textureName == other.textureName;

    public override readonly bool Equals(object? obj) => obj is PaintSlot other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(materialIndex, textureName);

    public override readonly string ToString() => $"({materialIndex}, {textureName})";
}
