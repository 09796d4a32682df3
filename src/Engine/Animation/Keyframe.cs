namespace Engine.Animation;

/// <summary>One key of a clip curve: a time in seconds and a value of one to four numbers
/// (x, y, z for position, rotation and scale; x, y for UI rectangles; r, g, b, a for colour; one number for
/// alpha and the active flag). One number on a scale curve scales evenly; a colour of three numbers is opaque.</summary>
public sealed class Keyframe
{
    public float time;
    public List<float> value = new();
    public KeyInterpolation interpolation = KeyInterpolation.Smooth;

    public Keyframe() { }

    public Keyframe(float time, params float[] value)
    {
        this.time = time;
        this.value = new List<float>(value);
    }

    public Keyframe(float time, KeyInterpolation interpolation, params float[] value) : this(time, value) =>
        this.interpolation = interpolation;
}
