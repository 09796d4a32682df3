namespace Game.Customization;

/// <summary>What a customizable item of the character is.</summary>
public enum CustomizationType
{
    None = 0,
    Hair = 1,
    Body = 2,
    Eyebrow = 3,
    Iris = 4,
    Lip = 5,
    LipFlake = 6,
    Shirt = 7,
    Pants = 8,
    Shoe = 9,
    Glasses = 10,
}
