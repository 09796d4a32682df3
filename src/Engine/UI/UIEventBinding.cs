namespace Engine.UI;

/// <summary>An authored call: a public method without parameters, by name, on a component of the scene.</summary>
[Serializable]
public sealed class UIEventBinding
{
    public Component? target;
    public string method = "";
}
