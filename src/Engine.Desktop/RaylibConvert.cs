using System.Numerics;
using EngineColor = Engine.Rendering.Color;

namespace Engine.Desktop;

internal static class RaylibConvert
{
    public static Raylib_cs.Color ToRaylib(this EngineColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }

    public static Raylib_cs.Color ToRaylib(this EngineColor c, float alphaScale)
    {
        var (r, g, b, _) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, (byte)Math.Clamp((int)MathF.Round(c.a * alphaScale * 255f), 0, 255));
    }

    public static Vector3 Rgb(this EngineColor c) => new(c.r, c.g, c.b);

    /// <summary>Our matrices act on row vectors (v × M); the window library's act on column vectors.</summary>
    public static Matrix4x4 ToColumnMajor(this Matrix4x4 m) => Matrix4x4.Transpose(m);
}
