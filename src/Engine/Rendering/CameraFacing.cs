using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Rendering;

/// <summary>Rotations that turn a world object toward a camera: name tags, labels and sprites that must always be
/// read from the front.</summary>
public static class CameraFacing
{
    /// <summary>The rotation whose forward axis points from <paramref name="position"/> at the camera, its up axis
    /// leaning toward the camera's up, so text on it stays upright on screen. At the camera's own position the
    /// camera's rotation is returned.</summary>
    public static Quaternion Toward(Vector3 position, Transform camera)
    {
        var toCamera = camera.Position - position;
        if (toCamera.LengthSquared() < 1e-12f) return camera.Rotation;
        return EulerMath.LookRotation(toCamera, camera.Up);
    }

    /// <summary>The rotation that lies in the camera's own plane, facing it: forward opposite the camera's forward.
    /// Every object turned this way looks the same on screen, wherever it stands.</summary>
    // Optimised at its first call: the framework vector math it inlines has no ahead-of-time form (docs/engine.md, Tiered compilation).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Quaternion Parallel(Transform camera) => EulerMath.LookRotation(-camera.Forward, camera.Up);

    /// <summary>Turns <paramref name="target"/> toward <paramref name="camera"/> (see <see cref="Toward"/>).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Face(Transform target, Camera camera) => target.Rotation = Toward(target.Position, camera.Transform);
}
