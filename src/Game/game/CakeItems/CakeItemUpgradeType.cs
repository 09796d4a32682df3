namespace Game.CakeItems;

/// <summary>The name of an upgrade (a flavour, a colour), one of the ids of the <see cref="CakeUpgradeTypeHolder"/>
/// catalogue. Two upgrade types with the same id are the same type.</summary>
[Serializable]
public sealed class CakeItemUpgradeType : IEquatable<CakeItemUpgradeType>
{
    public string? id;

    public CakeItemUpgradeType() { }

    public CakeItemUpgradeType(string id) => this.id = id;

    /// <summary>The ids authored data may use.</summary>
    public List<string> ReadAndGetUpgradeTypes() => CakeUpgradeTypeHolder.ReadAndGetUpgradeTypes();

    public bool Equals(CakeItemUpgradeType? other) => other is not null && string.Equals(id, other.id, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is CakeItemUpgradeType other && Equals(other);

    public override int GetHashCode() => id is null ? 0 : StringComparer.Ordinal.GetHashCode(id);

    public override string ToString() => id ?? "";
}
