namespace Game.Customization;

/// <summary>A pair of glasses.</summary>
public class Glasses : CustomizableItemBySettingActive
{
    public GlassesType glassesType;
}
