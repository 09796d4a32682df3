namespace Game.Customization;

/// <summary>The lips; their second material is the painted flake layer.</summary>
public class LipCustomizable : CustomizableItemByChangeMaterial
{
}
