namespace Game.Customization;

/// <summary>An eyebrow.</summary>
public class Eyebrow : CustomizableItemByChangeMaterial
{
}
