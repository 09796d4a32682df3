using Engine;

namespace Core;

/// <summary>A scene-placed guide, addressed by <see cref="id"/> through the <see cref="Vrel_Guide_GuidesManager"/>.
/// The base does nothing; its kinds decide what activating and completing do.</summary>
public class Vrel_Guide_Guide : Component
{
    public string id = "";

    public virtual void Activate()
    {
    }

    public virtual void MakeSuccess()
    {
    }

    public virtual void Complete()
    {
    }

    public virtual void MakeNeutral()
    {
    }

    public bool IsID(string otherID) => string.Equals(id, otherID, StringComparison.Ordinal);
}
