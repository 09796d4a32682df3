using Engine;

namespace Core;

/// <summary>A screen: the scene object that carries this is open exactly when it is active. Several screens may share
/// a code; they open and close together.</summary>
public class Vrel_UISystem_UIScreen : Component
{
    public ScreenCode screenCode;

    public void ConnectTo(Vrel_UISystem_UIManager uiManager)
    {
        uiManager.ScreenOpened += OnScreenOpened;
        uiManager.ScreenClosed += OnScreenClosed;
    }

    public void OnScreenOpened(ScreenCode screens)
    {
        if (screens == screenCode && !IsDestroyed) SceneObject.SetActive(true);
    }

    public void OnScreenClosed(ScreenCode screens)
    {
        if (screens == screenCode && !IsDestroyed) SceneObject.SetActive(false);
    }
}
