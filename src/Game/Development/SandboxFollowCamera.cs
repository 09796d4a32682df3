using System.Numerics;
using Engine;

namespace Game.Development;

/// <summary>
/// Keeps the camera behind and above the character's root, looking down the track ahead of it. It follows the
/// root only, never the sideways slide: the logic plane that measures drags rides on the root too, so a camera
/// that slid with the character would turn its own motion into finger movement.
/// </summary>
public class SandboxFollowCamera : Component
{
    public Transform? target;

    public Vector3 offset = new(0f, 7f, -8f);

    /// <summary>The point looked at, relative to the target.</summary>
    public Vector3 lookOffset = new(0f, 0f, 7f);

    protected override void LateUpdate()
    {
        if (target is null) return;
        var p = target.Position;
        Transform.Position = p + offset;
        Transform.LookAt(p + lookOffset);
    }
}
