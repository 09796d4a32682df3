namespace Game.Customization;

/// <summary>An eye (its iris), of type Iris.</summary>
public class Eye : CustomizableItemByChangeMaterial
{
}
