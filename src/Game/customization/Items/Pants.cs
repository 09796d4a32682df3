namespace Game.Customization;

/// <summary>A pair of trousers.</summary>
public class Pants : CustomizableItemBySettingActive
{
}
