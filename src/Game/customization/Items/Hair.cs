namespace Game.Customization;

/// <summary>A hair style.</summary>
public class Hair : CustomizableItemBySettingActive
{
    public HairType hairType;
}
