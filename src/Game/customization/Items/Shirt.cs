/*
 * Shown only while its inherited id equals the one passed to Customize.
 */
namespace Game.Customization;

/// <summary>A shirt.</summary>
public class Shirt : CustomizableItemBySettingActive
{
    public ClothesType clothesType;
}
