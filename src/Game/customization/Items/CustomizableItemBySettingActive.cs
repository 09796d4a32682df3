namespace Game.Customization;

/// <summary>An item shown or hidden by id: a hair style, a shirt, trousers, shoes, glasses.</summary>
public class CustomizableItemBySettingActive : CharacterCustomizableItem
{
    /// <summary>Shows the item exactly when its id is <paramref name="activeId"/>.</summary>
    public void Customize(string? activeId) => SceneObject.SetActive(string.Equals(id, activeId, StringComparison.Ordinal));
}
