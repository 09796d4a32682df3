namespace Core;

/// <summary>
/// A piece of the user interface the UI manager finds by <see cref="id"/>. <see cref="Show"/> and <see cref="Hide"/>
/// return the seconds until the element's opening or closing animations end; without animations they act at once.
/// </summary>
public class Vrel_UISystem_UIElement : Vrel_EventSystem_EventListener
{
    public string id = "";
    public bool showing;

    public virtual float Show()
    {
        if (showing) return 0f;
        showing = true;
        SceneObject.SetActive(true);
        return 0f;
    }

    public virtual float Hide()
    {
        if (!showing) return 0f;
        showing = false;
        SceneObject.SetActive(false);
        return 0f;
    }
}
