namespace Engine.UI;

/// <summary>Where a root canvas is drawn.</summary>
public enum CanvasRenderMode
{
    /// <summary>Over the whole window, after the 3D scene, in pixels.</summary>
    ScreenSpaceOverlay,
    /// <summary>In the level at the canvas's transform, like any object: depth-tested against the scene, and turned
    /// to face the camera when <see cref="Canvas.faceCamera"/> is set.</summary>
    WorldSpace,
}
