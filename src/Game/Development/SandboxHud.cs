using Core;
using Engine;

namespace Game.Development;

/// <summary>
/// The sandbox's own run HUD, for when it is opened alone. Beside the level interface (which brings the same
/// pieces on its GamePlay screen) it switches itself off, so nothing is shown twice.
/// </summary>
public class SandboxHud : Component
{
    protected override void Update()
    {
        if (!Vrel_UISystem_UIManager.IsNull) SceneObject.SetActive(false);
    }
}
