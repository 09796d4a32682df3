using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The root of a screen-space user interface. Its rectangle covers the window; widgets below it are laid out in
/// canvas units, which become pixels through <see cref="ScaleFactor"/>. With <see cref="CanvasScaleMode.ScaleWithScreenSize"/>
/// the portrait reference resolution is fitted to the window: <see cref="matchWidthOrHeight"/> 0 matches the
/// width, 1 the height, and values between blend the two on a logarithmic scale, so a window twice as wide and
/// half as tall keeps the same scale at 0.5. Canvases draw in <see cref="sortingOrder"/> (higher on top), then in
/// the order they were enabled. A canvas below another canvas is laid out as an ordinary rectangle of the outer one.
/// <para>A <see cref="CanvasRenderMode.WorldSpace"/> canvas lives in the level instead: its rectangle is its own
/// <see cref="RectTransform"/> (or the reference resolution), laid out in canvas units, one of which is
/// <see cref="worldUnitsPerUnit"/> world units times the object's scale; the rectangle's pivot sits at the object's
/// position. It is drawn with the 3D scene, depth-tested, and takes no pointer.</para>
/// </summary>
public sealed class Canvas : Component
{
    public CanvasScaleMode scaleMode = CanvasScaleMode.ScaleWithScreenSize;
    public Vector2 referenceResolution = new(1080f, 1920f);
    /// <summary>0: match the width; 1: match the height.</summary>
    public float matchWidthOrHeight;
    /// <summary>Pixels per unit in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float scaleFactor = 1f;
    /// <summary>Screen space only: the widest the canvas gets for its height (width over height); a wider window
    /// keeps the canvas in a centred strip of that shape, so a portrait interface stays portrait in a landscape
    /// window and the scene fills the sides. 0: the whole window.</summary>
    [ValueRange(0)] public float maxAspect;
    public int sortingOrder;
    public CanvasRenderMode renderMode = CanvasRenderMode.ScreenSpaceOverlay;
    /// <summary>World space only: turn to face the camera (billboard), instead of using the object's rotation.</summary>
    public bool faceCamera = true;
    /// <summary>World space only: world units per canvas unit, before the object's own scale.</summary>
    public float worldUnitsPerUnit = 0.01f;
    /// <summary>World space only: nearer to the camera than this (depth along its view, world units) the canvas is
    /// not drawn, so a counter the camera passes does not fill the screen; 0 turns the fade off.</summary>
    public float hideNearerThan;
    /// <summary>World space only: the depth over which the canvas fades in beyond <see cref="hideNearerThan"/>.</summary>
    public float fadeDistance = 2f;

    internal int _enableOrder;

    /// <summary>The window size in pixels, as the host reports it.</summary>
    public Vector2 ScreenSize
    {
        get
        {
            var s = SceneObject.World.Input.ScreenSize;
            return new Vector2(MathF.Max(1f, s.X), MathF.Max(1f, s.Y));
        }
    }

    public bool IsWorldSpace => renderMode == CanvasRenderMode.WorldSpace;

    /// <summary>The pixels the canvas covers: the window, narrowed to <see cref="maxAspect"/> when that is set.</summary>
    public Vector2 AreaSize
    {
        get
        {
            var screen = ScreenSize;
            if (!(maxAspect > 0f) || !float.IsFinite(maxAspect) || screen.X <= screen.Y * maxAspect) return screen;
            return new Vector2(MathF.Max(1f, screen.Y * maxAspect), screen.Y);
        }
    }

    /// <summary>Pixels per canvas unit for the current window; 1 for a world-space canvas, whose draw items stay in canvas units.</summary>
    public float ScaleFactor
    {
        get
        {
            if (IsWorldSpace) return 1f;
            if (scaleMode == CanvasScaleMode.ConstantPixelSize) return scaleFactor > 0f ? scaleFactor : 1f;
            var screen = AreaSize;
            var reference = new Vector2(MathF.Max(1f, referenceResolution.X), MathF.Max(1f, referenceResolution.Y));
            float match = Math.Clamp(matchWidthOrHeight, 0f, 1f);
            float logWidth = MathF.Log2(screen.X / reference.X);
            float logHeight = MathF.Log2(screen.Y / reference.Y);
            return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
        }
    }

    /// <summary>The canvas rectangle in canvas units: the window (or its centred strip, see <see cref="maxAspect"/>)
    /// divided by the scale factor.</summary>
    public Rect CanvasRect
    {
        get
        {
            if (IsWorldSpace)
            {
                var own = UINode.For(SceneObject).Rect?.sizeDelta ?? referenceResolution;
                return new Rect(0f, 0f, MathF.Max(0f, own.X), MathF.Max(0f, own.Y));
            }
            float scale = ScaleFactor;
            var screen = ScreenSize;
            var area = AreaSize;
            return new Rect((screen.X - area.X) * 0.5f / scale, 0f, area.X / scale, area.Y / scale);
        }
    }

    /// <summary>True when no ancestor carries a canvas: this one sets the scale and the sorting.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (UINode.For(t.SceneObject).Canvas is { } c && c.Enabled) return false;
            return true;
        }
    }

    /// <summary>
    /// World space only: the map from canvas units (X right, Y down, from the rectangle's top-left corner; Z is
    /// flattened) to world space. The pivot of the canvas rectangle lands on the object's position; with
    /// <see cref="faceCamera"/> and a camera the canvas takes the camera's rotation, so it lies parallel to the screen.
    /// </summary>
    public Matrix4x4 CanvasToWorld(Camera? camera)
    {
        var rect = CanvasRect;
        var pivot = UINode.For(SceneObject).Rect?.pivot ?? new Vector2(0.5f, 0.5f);
        var scale = Transform.LossyScale;
        float unit = worldUnitsPerUnit;
        var rotation = faceCamera && camera is not null ? camera.Transform.Rotation : Transform.Rotation;
        return Matrix4x4.CreateTranslation(-rect.width * pivot.X, -rect.height * pivot.Y, 0f)
            * Matrix4x4.CreateScale(unit * scale.X, -unit * scale.Y, 0f)
            * Matrix4x4.CreateFromQuaternion(rotation)
            * Matrix4x4.CreateTranslation(Transform.Position);
    }

    /// <summary>World space only: the opacity the camera's nearness leaves the canvas, 0 to 1.</summary>
    public float NearFade(Camera? camera)
    {
        if (camera is null || !(hideNearerThan > 0f)) return 1f;
        float depth = Vector3.Dot(Transform.Position - camera.Transform.Position, camera.Transform.Forward);
        float over = depth - hideNearerThan;
        if (over <= 0f) return 0f;
        return fadeDistance > 0f ? Math.Clamp(over / fadeDistance, 0f, 1f) : 1f;
    }

    /// <summary>World space only: where a point in canvas units lies in the world.</summary>
    public Vector3 CanvasToWorldPoint(Vector2 canvasPoint, Camera? camera) =>
        Vector3.Transform(new Vector3(canvasPoint, 0f), CanvasToWorld(camera));

    protected override void OnEnable() => UISystem.For(SceneObject.World).AddCanvas(this);

    protected override void OnDisable() => UISystem.For(SceneObject.World).RemoveCanvas(this);
}
