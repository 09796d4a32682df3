/*
 * Draws the world's colliders as line shapes with the main camera's matrices, on top of what is
 * already on screen. Draw polls the key, collects the colliders, swaps the matrices, and hands
 * each live, active one to DrawShape, which breaks boxes, spheres and capsules into lines and
 * circles. Draw has to be called even while the wires are hidden, since the key is read there.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Engine.Desktop;

/// <summary>
/// F4: every trigger volume drawn as a wire shape over the scene, seen from the main camera (solid volumes
/// fainter), so that a level author sees where the stations, obstacles and the level end really reach.
/// </summary>
public sealed class TriggerWires : IScreenLayer
{
    const int CircleSegments = 24;

    static readonly Color TriggerColour = new(120, 255, 90, 255);
    static readonly Color SolidColour = new(110, 180, 255, 150);

    readonly List<Collider> _colliders = new();
    readonly Func<bool> _enabled;

    /// <param name="enabled">Whether the key works now (development builds only).</param>
    public TriggerWires(Func<bool>? enabled = null) => _enabled = enabled ?? (static () => true);

    public bool Visible { get; set; }

    /// <summary>Volumes drawn in the last frame.</summary>
    public int Drawn { get; private set; }

    public void Draw(World world, Vector2 screen)
    {
        // The predicate guards only the toggle: wires already visible stay so when it turns false,
        // and Visible can be set without it.
        if (Raylib.IsKeyPressed(KeyboardKey.F4) && _enabled()) Visible = !Visible;
        Drawn = 0;
        if (!Visible) return;
        var camera = RenderWorld.For(world).MainCamera;
        // A main camera that renders into a texture does not show its view on this screen, so
        // there is nothing to lay the wires over.
        if (camera is null || camera.TargetTexture is not null) return;
        Physics.Physics.GetColliders(world, _colliders);

        // Queued vertices are drawn with the matrices in force at the flush. Earlier work is
        // therefore flushed before the camera's matrices are set, and the wires before the saved
        // ones return.
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        // The height is kept at 1 or more so that a zero-height window cannot cause a division by
        // zero.
        Rlgl.SetMatrixProjection(SceneDrawer.GpuProjection(camera, screen.X / MathF.Max(1f, screen.Y)).ToColumnMajor());
        Rlgl.SetMatrixModelView(camera.ViewMatrix.ToColumnMajor());
        // Over everything: a volume hidden inside a mesh is exactly the one worth seeing.
        Rlgl.DisableDepthTest();
        foreach (var c in _colliders)
        {
            if (!EngineObject.IsAlive(c) || !c.SceneObject.ActiveInHierarchy) continue;
            DrawShape(c.WorldShape, c.isTrigger ? TriggerColour : SolidColour);
            Drawn++;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        _colliders.Clear();
    }

    static void DrawShape(in ColliderShape s, Color colour)
    {
        switch (s.Shape)
        {
            case ColliderShape.Kind.Box:
                DrawBox(s, colour);
                break;
            case ColliderShape.Kind.Sphere:
                Circle(s.P0, Vector3.UnitX, Vector3.UnitY, s.Radius, colour);
                Circle(s.P0, Vector3.UnitY, Vector3.UnitZ, s.Radius, colour);
                Circle(s.P0, Vector3.UnitZ, Vector3.UnitX, s.Radius, colour);
                break;
            case ColliderShape.Kind.Capsule:
                DrawCapsule(s, colour);
                break;
        }
    }

    static void DrawBox(in ColliderShape s, Color colour)
    {
        var x = s.AxisX * s.Half.X;
        var y = s.AxisY * s.Half.Y;
        var z = s.AxisZ * s.Half.Z;
        // The bits of a corner's index choose its signs: 1 for x, 2 for y, 4 for z, so corner 5 is
        // +x, -y, +z.
        Span<Vector3> corners = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
            corners[i] = s.P0 + ((i & 1) != 0 ? x : -x) + ((i & 2) != 0 ? y : -y) + ((i & 4) != 0 ? z : -z);
        // Corners one bit apart share an edge. Going only from a clear bit to a set one draws each
        // of the 12 edges once: corner 0 leads to 1, 2 and 4, corner 7 to none.
        for (int i = 0; i < 8; i++)
            for (int bit = 1; bit < 8; bit <<= 1)
                if ((i & bit) == 0) Raylib.DrawLine3D(corners[i], corners[i | bit], colour);
    }

    static void DrawCapsule(in ColliderShape s, Color colour)
    {
        var axis = s.P1 - s.P0;
        // A capsule whose ends coincide has no direction to normalize, so it is drawn upright.
        var up = axis.LengthSquared() > 1e-10f ? Vector3.Normalize(axis) : Vector3.UnitY;
        // The helper axis must not be parallel to up, or the cross product would be zero; Z takes
        // over when up lies close to X.
        var side = Vector3.Normalize(Vector3.Cross(up, MathF.Abs(up.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ));
        var other = Vector3.Cross(up, side);
        Circle(s.P0, side, other, s.Radius, colour);
        Circle(s.P1, side, other, s.Radius, colour);
        // Two rings through the axis show the rounded ends.
        Circle(s.P0, side, up, s.Radius, colour);
        Circle(s.P1, side, up, s.Radius, colour);
        Circle(s.P0, other, up, s.Radius, colour);
        Circle(s.P1, other, up, s.Radius, colour);
        foreach (var d in stackalloc[] { side, -side, other, -other })
            Raylib.DrawLine3D(s.P0 + d * s.Radius, s.P1 + d * s.Radius, colour);
    }

    static void Circle(Vector3 centre, Vector3 a, Vector3 b, float radius, Color colour)
    {
        // a and b must be perpendicular unit vectors, or the ring comes out as an ellipse. Each
        // step is 15 degrees: step 6 reaches b, and step 24 returns to a and closes the ring.
        var previous = centre + a * radius;
        for (int i = 1; i <= CircleSegments; i++)
        {
            float angle = i * (MathF.Tau / CircleSegments);
            var next = centre + (a * MathF.Cos(angle) + b * MathF.Sin(angle)) * radius;
            Raylib.DrawLine3D(previous, next, colour);
            previous = next;
        }
    }
}
