namespace Game.Customization;

/// <summary>A pair of glasses; describes an item, nothing reads it.</summary>
public enum GlassesType
{
    None = 0,
    Glasses1 = 1,
    Glasses2 = 2,
    Glasses3 = 3,
}
