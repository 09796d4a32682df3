using System.Numerics;
using Engine.Physics;

namespace Engine.Rendering;

/// <summary>
/// A perspective camera. Camera space is X right, Y up, Z forward (depth); the projection maps depth between
/// the clip planes to 0..1 and screen pixels run from the top-left corner, Y down, over the screen size the host
/// reports (or the target texture's size). The view follows the object's world position and rotation; scale
/// is ignored.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public CameraClearFlags clearFlags = CameraClearFlags.Skybox;
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f, 1f);
    /// <summary>Layers drawn, one bit per layer.</summary>
    public int cullingMask = ~0;
    /// <summary>Cameras with a lower depth are drawn first.</summary>
    public float depth;

    internal int _registryIndex = -1;

    /// <summary>When set, the drawer renders this camera into the texture instead of the window.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>The current world's main camera: the first live camera whose object is tagged "MainCamera".</summary>
    public static Camera? main => RenderWorld.Current.MainCamera;

    /// <summary>Every live camera of the current world, in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> AllCameras => RenderWorld.Current.Cameras;

    protected override void OnEnable() => RenderWorld.For(SceneObject.World).Add(this);

    protected override void OnDisable() => RenderWorld.For(SceneObject.World).Remove(this);

    // ---- size ----

    public Vector2 PixelSize
    {
        get
        {
            if (TargetTexture is { } t) return new Vector2(t.width, t.height);
            var s = SceneObject.World.Input.ScreenSize;
            return new Vector2(MathF.Max(1f, s.X), MathF.Max(1f, s.Y));
        }
    }

    public float PixelWidth => PixelSize.X;

    public float PixelHeight => PixelSize.Y;

    /// <summary>Width over height.</summary>
    public float Aspect { get { var s = PixelSize; return s.X / s.Y; } }

    // ---- matrices (row vectors, as System.Numerics: v' = v × M) ----

    /// <summary>World to camera space.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }

    /// <summary>Camera space to clip space (left-handed, depth 0 at the near plane and 1 at the far plane).</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float yScale = YScale, xScale = yScale / Aspect;
            float n = nearClipPlane, f = farClipPlane;
            float range = f - n == 0f ? 1e-6f : f - n;
            return new Matrix4x4(
                xScale, 0f, 0f, 0f,
                0f, yScale, 0f, 0f,
                0f, 0f, f / range, 1f,
                0f, 0f, -n * f / range, 0f);
        }
    }

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    float YScale => 1f / MathF.Tan(Math.Clamp(fieldOfView, 0.01f, 179.9f) * (MathF.PI / 360f));

    // ---- conversions ----

    /// <summary>A world point to screen pixels; z is the depth in world units in front of the camera (negative behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var size = PixelSize;
        return new Vector3(v.X * size.X, (1f - v.Y) * size.Y, v.Z);
    }

    /// <summary>A screen point (pixels, with z the depth in world units in front of the camera) to the world.
    /// Depth 0 gives the camera's own position.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var size = PixelSize;
        return ViewportToWorldPoint(new Vector3(screen.X / size.X, 1f - screen.Y / size.Y, screen.Z));
    }

    /// <summary>A world point to the viewport: (0,0) bottom-left, (1,1) top-right, z the depth.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var c = Vector3.Transform(world, ViewMatrix);
        float yScale = YScale, xScale = yScale / Aspect;
        float z = MathF.Abs(c.Z) < 1e-7f ? (c.Z < 0f ? -1e-7f : 1e-7f) : c.Z;
        float nx = c.X * xScale / z, ny = c.Y * yScale / z;
        return new Vector3((nx + 1f) * 0.5f, (ny + 1f) * 0.5f, c.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float yScale = YScale, xScale = yScale / Aspect;
        float nx = viewport.X * 2f - 1f, ny = viewport.Y * 2f - 1f, d = viewport.Z;
        var local = new Vector3(nx * d / xScale, ny * d / yScale, d);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>The ray from the near plane through a screen point (pixels; z is ignored).</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    public Ray ScreenPointToRay(Vector2 screen)
    {
        var size = PixelSize;
        float yScale = YScale, xScale = yScale / Aspect;
        float nx = screen.X / size.X * 2f - 1f, ny = 1f - screen.Y / size.Y * 2f;
        var local = new Vector3(nx / xScale, ny / yScale, 1f);
        var rotation = Transform.Rotation;
        var origin = Transform.Position + Vector3.Transform(local * nearClipPlane, rotation);
        var direction = Vector3.Normalize(Vector3.Transform(local, rotation));
        return new Ray(origin, direction);
    }
}
