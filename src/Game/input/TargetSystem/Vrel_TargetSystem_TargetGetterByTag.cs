using Engine;

namespace Core;

/// <summary>Finds the active object that the tag lookup returns for <see cref="targetTag"/>.</summary>
public class Vrel_TargetSystem_TargetGetterByTag : Vrel_TargetSystem_TargetGetter
{
    public string targetTag = "";

    public override T? GetTarget<T>() where T : class =>
        string.IsNullOrEmpty(targetTag) ? null : Of<T>(SceneObject.FindWithTag(targetTag));
}
