namespace Engine.Animation;

/// <summary>A named parameter of an animator controller, with its value when an animator starts.</summary>
public sealed class AnimatorParameter
{
    public string name = "";
    public AnimatorParameterKind kind;
    public bool defaultBool;
    public float defaultFloat;

    public AnimatorParameter() { }

    public AnimatorParameter(string name, AnimatorParameterKind kind)
    {
        this.name = name;
        this.kind = kind;
    }
}
