using Engine;

namespace Core;

/// <summary>Distance activation that switches this object's own scene object on and off, and destroys it once the
/// target has passed it for good.</summary>
public class Vrel_Optimization_ActivatedObjectUsingSceneObject : Vrel_Optimization_ActivatedObject
{
    public override void OnActivate() => SceneObject.SetActive(true);

    public override void OnDeactivate() => SceneObject.SetActive(false);

    public override void OnDeactivatePermanent() => EngineObject.Destroy(SceneObject);
}
