using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Core;

/// <summary>A tag that floats over a character: it keeps the offset it had to <see cref="offsetTarget"/> on its
/// first frame and turns its forward axis at the camera (the scene's main camera unless one is set), every frame
/// after the character moved.</summary>
public class Vrel_Extras_AINameTag : Component
{
    public Transform? offsetTarget;

    public Camera? camera;

    Vector3 _offset;

    protected override void Start()
    {
        if (offsetTarget is not null) _offset = offsetTarget.Position - Transform.Position;
    }

    protected override void LateUpdate()
    {
        if (offsetTarget is not null && offsetTarget.SceneObject)
        {
            var p = offsetTarget.Position - _offset;
            if (MotionGuard.IsFinite(p)) Transform.Position = p;
        }
        var cam = camera == null ? Camera.main : camera;
        if (cam is not null) CameraFacing.Face(Transform, cam);
    }
}
