using Engine;

namespace Core;

/// <summary>One authored call of a scene event: an operation, by name, on a target object or one of its components,
/// with at most one argument written as text ("3", "0.5", "true", an enumeration value's name, any string).</summary>
[Serializable]
public sealed class SceneEventCall
{
    public SceneObject? target;

    public string operation = "";

    public string argument = "";
}
