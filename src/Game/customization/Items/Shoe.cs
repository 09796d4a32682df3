namespace Game.Customization;

/// <summary>A pair of shoes.</summary>
public class Shoe : CustomizableItemBySettingActive
{
}
