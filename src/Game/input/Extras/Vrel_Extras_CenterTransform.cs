using Engine;

namespace Core;

/// <summary>Names a centre point: <see cref="center"/> when set, otherwise its own transform.</summary>
public class Vrel_Extras_CenterTransform : Component
{
    public Transform? center;

    public Transform Center => center ?? Transform;
}
