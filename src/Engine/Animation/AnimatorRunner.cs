using System.Numerics;
using Engine.Rendering;

namespace Engine.Animation;

/// <summary>Steps the enabled animators of one world once per frame, in <see cref="FrameSlot.Animate"/> after tweens,
/// in the order they were enabled. Animators enabled during the walk start in the next frame. Before the walk the
/// view of every live camera is taken (as the cameras stood after the last frame's camera rig), and an animator
/// that may be culled is told whether any camera sees it, and how many pixels a unit of its movement spans in the
/// camera that shows it largest: a far one writes its pose only once the clip may have moved it by half a pixel.</summary>
internal sealed class AnimatorRunner : IFrameSystem
{
    // Six planes per camera (normal xyz, offset w; inside where dot(normal, p) + w >= 0) and the layers it draws.
    Vector4[] _planes = new Vector4[6 * 4];
    int[] _masks = new int[4];
    // Per camera: its clip-space w (the depth along its view) as a plane, half its pixel height times its
    // projection's vertical scale (pixels per unit at depth 1), and its near plane.
    Vector4[] _depths = new Vector4[4];
    float[] _pixelScales = new float[4];
    float[] _nears = new float[4];
    int _views;

    readonly List<Animator?> _animators = new();
    bool _walking;
    bool _hasGaps;

    internal static AnimatorRunner Of(World world) => world.GetService(static w =>
    {
        var runner = new AnimatorRunner();
        w.AddSystem(FrameSlot.Animate, runner, SystemOrder.Animators);
        return runner;
    });

    internal int Count
    {
        get
        {
            int n = 0;
            foreach (var a in _animators) if (a is not null) n++;
            return n;
        }
    }

    internal void Add(Animator animator)
    {
        if (animator._runnerIndex >= 0) return;
        animator._runnerIndex = _animators.Count;
        _animators.Add(animator);
    }

    internal void Remove(Animator animator)
    {
        int i = animator._runnerIndex;
        if (i < 0) return;
        animator._runnerIndex = -1;
        _animators[i] = null;
        _hasGaps = true;
        if (!_walking) Compact();
    }

    public void Step(World world)
    {
        float scaled = world.Time.DeltaTime;
        float unscaled = world.Time.UnscaledDeltaTime;
        _walking = true;
        TakeViews(world);
        int count = _animators.Count;
        for (int i = 0; i < count; i++)
        {
            var a = _animators[i];
            if (a is null) continue;
            if (a.cullingMode == AnimatorCullingMode.CullUpdateTransforms && _views > 0)
            {
                // Read for each animator: an event of one stepped before may have moved a layer.
                float pixels = PixelsPerUnit(a, world._layerChanges);
                a._culled = pixels <= 0f;
                a._pixelsPerUnit = pixels;
            }
            else
            {
                a._culled = false;
                a._pixelsPerUnit = float.PositiveInfinity;
            }
            try { a.Step(a.unscaledTime ? unscaled : scaled); }
            catch (Exception e) { Log.Exception(e, a); }
        }
        _walking = false;
        if (_hasGaps) Compact();
    }

    void TakeViews(World world)
    {
        _views = 0;
        var cameras = RenderWorld.For(world).Cameras;
        if (_masks.Length < cameras.Count)
        {
            _masks = new int[cameras.Count];
            _planes = new Vector4[6 * cameras.Count];
            _depths = new Vector4[cameras.Count];
            _pixelScales = new float[cameras.Count];
            _nears = new float[cameras.Count];
        }
        for (int c = 0; c < cameras.Count; c++)
        {
            var camera = cameras[c];
            if (!camera.IsActiveAndEnabled) continue;
            var m = camera.ViewProjectionMatrix;
            // Row vectors: clip = (x, y, z, 1) × M, so each clip coordinate is a column of M.
            var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
            var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
            var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
            var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
            int at = 6 * _views;
            _planes[at] = Normalized(c4 + c1);
            _planes[at + 1] = Normalized(c4 - c1);
            _planes[at + 2] = Normalized(c4 + c2);
            _planes[at + 3] = Normalized(c4 - c2);
            _planes[at + 4] = Normalized(c3);
            _planes[at + 5] = Normalized(c4 - c3);
            _depths[_views] = c4;
            _pixelScales[_views] = 0.5f * camera.PixelHeight * camera.ProjectionMatrix.M22;
            _nears[_views] = MathF.Max(1e-3f, camera.nearClipPlane);
            _masks[_views++] = camera.cullingMask;
        }
    }

    static Vector4 Normalized(Vector4 plane)
    {
        float length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return length > 1e-12f ? plane / length : new Vector4(0f, 0f, 0f, 1f);
    }

    // Tested at the parent's position where there is one: an animator moves its own object, so that transform is
    // out of date at every step and reading it would recompute it; the radius covers what the curves move.
    // 0 where no camera sees it; else the pixels a world unit spans at the nearest point of its sphere in the camera
    // that shows it largest.
    float PixelsPerUnit(Animator a, int layerChanges)
    {
        var t = a._transform ?? a.Transform;
        var p = (t._parent ?? t).Position;
        float x = p.X, y = p.Y, z = p.Z;
        float r = a.cullingRadius;
        if (a._layerStamp != layerChanges)
        {
            a._layerBit = 1 << (a.SceneObject.Layer & 31);
            a._layerStamp = layerChanges;
        }
        int layerBit = a._layerBit;
        var planes = _planes;
        float best = 0f;
        for (int v = 0; v < _views; v++)
        {
            if ((_masks[v] & layerBit) == 0) continue;
            int at = 6 * v, k = 0;
            for (; k < 6; k++)
            {
                ref readonly var plane = ref planes[at + k];
                if (!(plane.X * x + plane.Y * y + plane.Z * z + plane.W >= -r)) break;
            }
            if (k < 6) continue;
            ref readonly var d = ref _depths[v];
            float depth = d.X * x + d.Y * y + d.Z * z + d.W - r;
            if (depth < _nears[v]) depth = _nears[v];
            float pixels = _pixelScales[v] / depth;
            if (pixels > best) best = pixels;
        }
        return best;
    }

    void Compact()
    {
        int write = 0;
        for (int read = 0; read < _animators.Count; read++)
        {
            var a = _animators[read];
            if (a is null) continue;
            a._runnerIndex = write;
            _animators[write++] = a;
        }
        _animators.RemoveRange(write, _animators.Count - write);
        _hasGaps = false;
    }
}
