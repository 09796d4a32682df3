namespace Game.Customization;

/// <summary>The skin; its second material is the painted layer.</summary>
public class Skin : CustomizableItemByTinzSetUp
{
}
