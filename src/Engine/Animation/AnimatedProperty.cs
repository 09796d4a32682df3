namespace Engine.Animation;

/// <summary>What a clip curve drives on the object at its path. Position, rotation and scale are local;
/// rotation keys are Euler angles in degrees and interpolate as angles, so a key of 360 spins a full turn.</summary>
public enum AnimatedProperty
{
    Position,
    Rotation,
    Scale,
    /// <summary>The object's active flag: on where the curve is 0.5 or more.</summary>
    Active,
    /// <summary>RGBA of the object's <see cref="Engine.Rendering.IColorTarget"/> (a renderer's material colour, a text, an image).</summary>
    Color,
    /// <summary>The opacity of the object's <see cref="Engine.Rendering.IAlphaTarget"/> (a translucency group), or else
    /// the alpha channel of its <see cref="Engine.Rendering.IColorTarget"/>.</summary>
    Alpha,
    /// <summary>The anchored position of the object's <see cref="Engine.UI.RectTransform"/>, in canvas units.</summary>
    AnchoredPosition,
    /// <summary>The <see cref="Engine.UI.RectTransform.sizeDelta"/> of the object's rectangle (its size, for
    /// rectangles whose anchors meet), in canvas units.</summary>
    Size,
}
