using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Draws the world-space canvases into the 3D scene just drawn: each canvas's widgets, laid out in canvas units,
/// go through the canvas's map to the world and the camera's view, so they sit at the canvas's transform, face the
/// camera where asked and hide behind nearer geometry (depth test on, depth writes off). Canvases are drawn far
/// to near, so translucent backings of nearer bubbles lie over farther ones.
/// </summary>
internal sealed class WorldCanvasDrawer(UiDrawer ui)
{
    (float DistanceSquared, int Index)[] _order = new (float, int)[16];

    static readonly Comparison<(float DistanceSquared, int Index)> FarthestFirst =
        static (a, b) => b.DistanceSquared.CompareTo(a.DistanceSquared);

    public void Draw(World world, Camera camera, Vector2 screen)
    {
        var system = world.FindService<UISystem>();
        if (system is null) return;
        var batches = system.WorldCanvases;
        if (batches.Count == 0) return;
        var items = system.WorldDrawList;
        int mask = camera.cullingMask;
        var eye = camera.Transform.Position;
        if (_order.Length < batches.Count) _order = new (float, int)[batches.Count * 2];
        int count = 0;
        for (int i = 0; i < batches.Count; i++)
        {
            var c = batches[i].Canvas;
            if (batches[i].Count == 0 || (mask & (1 << (c.SceneObject.Layer & 31))) == 0) continue;
            // Behind the camera: nothing of it can be seen.
            if (Vector3.Dot(c.Transform.Position - eye, camera.Transform.Forward) <= camera.nearClipPlane) continue;
            _order[count++] = (Vector3.DistanceSquared(c.Transform.Position, eye), i);
        }
        if (count == 0) return;
        _order.AsSpan(0, count).Sort(FarthestFirst);

        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        var projection = SceneDrawer.GpuProjection(camera, screen.X / MathF.Max(1f, screen.Y)).ToColumnMajor();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        var view = camera.ViewMatrix;
        for (int o = 0; o < count; o++)
        {
            var batch = batches[_order[o].Index];
            var modelView = (batch.Canvas.CanvasToWorld(camera) * view).ToColumnMajor();
            Rlgl.SetMatrixModelView(modelView);
            ui.Capture?.CanvasBegin(projection, modelView);
            for (int i = batch.Start; i < batch.Start + batch.Count; i++) ui.DrawWorldItem(items[i]);
            // The batch takes the matrices as they are when it is drawn, so each canvas is flushed under its own.
            Rlgl.DrawRenderBatchActive();
            ui.Capture?.CanvasEnd();
        }
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
    }
}
