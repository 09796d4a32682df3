// Frames per second of the desktop host drawing 2,000 renderers (4 meshes, 8 materials) against a bare loop that
// draws the same meshes with the same shader straight through the window library, in one window and one run.
// Run by hand under a display: dotnet run -c Release --project bench/RenderBench -- [seconds per phase] [rounds]
// With --game first, the game's own frame against a bare replay of it (GameFrame.cs).
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Desktop;
using Engine.Rendering;
using Raylib_cs;
using EngineColor = Engine.Rendering.Color;
using EngineMesh = Engine.Rendering.Mesh;
using EngineMaterial = Engine.Rendering.Material;

namespace RenderBench;

/// <summary>
/// The world is built once and shared by the host and the comparison loops. The host steps the
/// world for each frame, while the loops copy matrices, colours and meshes out of it in their
/// constructors and redraw that snapshot. A change to the scene after the loops are constructed
/// would therefore show in the host's picture only.
/// </summary>
public static unsafe class Program
{
    /// <summary>
    /// BuildScene puts 20 objects in a row, so 2000 of them reach from z = 0 to 99 * 0.9 = 89.1,
    /// well inside the camera's far plane of 200.
    /// </summary>
    const int Renderers = 2000;
    /// <summary>
    /// The comparison loops derive their aspect ratio (540 / 960 = 0.5625) and on-screen mesh sizes
    /// from these constants, not from the window, so the host has to open at the same size for the
    /// pictures to match.
    /// </summary>
    const int Width = 540, Height = 960;

    public static int Main(string[] args)
    {
        // Recognized only in first place; the slice below drops it, so GameFrame parses just its
        // own options.
        if (args.Length > 0 && args[0] == "--game")
        {
            if (DisplayCheck.Problem() is { } noDisplay)
            {
                Console.Error.WriteLine(noDisplay);
                return 2;
            }
            return GameFrame.Run(args[1..]);
        }
        // The flag may stand anywhere. It is taken out before the positions are read, so "--demo
        // 2" and "2 --demo" both give seconds = 2.
        bool demo = args.Contains("--demo");
        args = args.Where(a => a != "--demo").ToArray();
        double seconds = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 1;
        int rounds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 9;
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 2;
        }
        if (demo) return Demo(seconds);
        using var world = new World();
        var (meshes, materials) = BuildScene(world);
        _ = (meshes, materials);
        using var host = new DesktopHost(world, new DesktopOptions { Width = Width, Height = Height, VSync = false, Title = "Render bench" });
        // The loops below load a default material and upload meshes, which needs the graphics
        // context that comes with the window, so the window is opened before they are constructed.
        host.Open();
        var bare = new BareLoop(world, lods: false);
        var bareLod = new BareLoop(world, lods: true);
        var naive = new NaiveLoop(world);

        host.Run(60); // warm-up: meshes uploaded, fonts, caches
        bare.Run(60);
        bareLod.Run(60);
        naive.Run(30);
        var ours = new List<double>();
        var theirs = new List<double>();
        var theirsLod = new List<double>();
        var naiveFps = new List<double>();
        long allocated = 0;
        int ourFrames = 0;
        // Short rounds, interleaved: the machine's load moves the figures of all three loops together.
        for (int round = 0; round < rounds; round++)
        {
            // The counter covers this thread only and is read on both sides of the host's run, so
            // what the comparison loops allocate stays out of the figure.
            long before = GC.GetAllocatedBytesForCurrentThread();
            var (f, fps) = Timed(seconds, n => host.Run(n));
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            ourFrames += f;
            ours.Add(fps);
            theirs.Add(Timed(seconds, bare.Run).Fps);
            theirsLod.Add(Timed(seconds, bareLod.Run).Fps);
            // Three rounds are enough for a rough reference figure, so the list is shorter than
            // the others when there are more rounds.
            if (round < 3) naiveFps.Add(Timed(seconds, naive.Run).Fps);
        }
        double o = Median(ours), b = Median(theirs), bl = Median(theirsLod);
        Console.WriteLine($"renderers {Renderers}, meshes {meshes.Length}, materials {materials.Length}, window {Width}x{Height}, renderer {Rlgl.GetVersion()}");
        Console.WriteLine($"draw calls per frame (ours): {host.Renderer!.DrawCalls}, renderers drawn: {host.Renderer.RenderersDrawn}");
        Console.WriteLine($"our host : median {o:0.0} fps (rounds {Join(ours)})");
        Console.WriteLine($"bare loop: median {b:0.0} fps (rounds {Join(theirs)})");
        Console.WriteLine($"bare loop, same coarse meshes for far objects: median {bl:0.0} fps (rounds {Join(theirsLod)})");
        // Pairs runs that were neighbours in time, so a slow spell of the machine largely cancels
        // out. The result can differ from the ratio of medians printed below: ours 60, 100, 80
        // against 100, 110, 120 gives ratios 0.60, 0.91, 0.67 with median 0.67, while the medians
        // give 80 / 110 = 0.73.
        var ratios = ours.Zip(theirsLod, (x, y) => x / y).ToList();
        Console.WriteLine($"round by round, ours over the bare loop with the same meshes: median {Median(ratios):0.00} ({Join(ratios, "0.00")})");
        Console.WriteLine($"naive loop, one DrawMesh per renderer with the default material: {Median(naiveFps):0.0} fps");
        Console.WriteLine($"ratio to the bare loop: {o / b:0.00}; to the bare loop with the same meshes: {o / bl:0.00}  (goal: at least 0.80, and at least 60 fps)");
        Console.WriteLine($"allocated per frame (ours, managed): {(double)allocated / ourFrames:0.0} bytes");
        return 0;
    }

    /// <summary>The demo scene (3D, particles, world text, UI): frames per second and managed bytes per frame.</summary>
    static int Demo(double seconds)
    {
        using var world = new World();
        // Five levels up from the build output (framework, configuration, bin, RenderBench, bench)
        // is the repository root, which holds the content folder.
        string content = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../../content"));
        using var library = Engine.Content.ContentLibrary.Mount(content, world);
        world.Scenes.LoadSceneNow("Demo");
        using var host = new DesktopHost(world, new DesktopOptions { Width = Width, Height = Height, VSync = false, Title = "Render bench: demo", ContentDir = content });
        // Warm-up frames run before the counters are read, so first-use costs such as loading and
        // compiling don't count as per-frame garbage.
        host.Run(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Collections of higher generations also raise the generation 0 count, so the difference
        // covers collections of all generations.
        int gcs = GC.CollectionCount(0);
        var (frames, fps) = Timed(seconds, n => host.Run(n));
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"demo scene at {Width}x{Height}: {fps:0.0} fps, {(double)bytes / frames:0.0} managed bytes per frame over {frames} frames, {GC.CollectionCount(0) - gcs} collections");
        return 0;
    }

    /// <summary>
    /// The invariant culture keeps a point as the decimal sign, so the commas between values stay
    /// unambiguous.
    /// </summary>
    static string Join(List<double> values, string format = "0.0") =>
        string.Join(", ", values.Select(x => x.ToString(format, CultureInfo.InvariantCulture)));

    /// <summary>
    /// For an even count this takes the upper of the two middle values: 1, 2, 3, 4 gives 3. The
    /// list must hold at least one value.
    /// </summary>
    static double Median(List<double> values)
    {
        var s = values.OrderBy(v => v).ToList();
        return s[s.Count / 2];
    }

    /// <summary>Runs batches of frames for about the given time; frames and frames per second.</summary>
    static (int Frames, double Fps) Timed(double seconds, Action<int> run)
    {
        // The clock is checked only between batches of 30, so a run can exceed the time asked for;
        // dividing by the time really elapsed keeps the rate right. At 40 fps and 1 second, a
        // batch takes 0.75 s, so two batches run and 60 frames / 1.5 s = 40.
        var sw = Stopwatch.StartNew();
        int frames = 0;
        while (sw.Elapsed.TotalSeconds < seconds)
        {
            run(30);
            frames += 30;
        }
        return (frames, frames / sw.Elapsed.TotalSeconds);
    }

    static (EngineMesh[], EngineMaterial[]) BuildScene(World world)
    {
        // Authored as content authors them: primitives by descriptor.
        var descriptors = new[]
        {
            MeshDescriptor.Box(new Vector3(0.6f)),
            MeshDescriptor.Sphere(0.35f, 16, 8),
            MeshDescriptor.Cylinder(0.3f, 0.6f, 16),
            MeshDescriptor.Cone(0.35f, 0.7f, 16),
        };
        var meshes = descriptors.Select(MeshLibrary.Get).ToArray();
        var materials = new EngineMaterial[8];
        for (int i = 0; i < materials.Length; i++)
        {
            // The hue goes round the circle in eighths, with the three channels about a third of a
            // turn apart and scaled into 0 to 1. Material 0 comes out near (1, 0.26, 0.23).
            float h = i / 8f;
            materials[i] = new EngineMaterial { Name = $"M{i}", color = new EngineColor(0.5f + 0.5f * MathF.Cos(h * 6.28f), 0.5f + 0.5f * MathF.Cos((h + 0.33f) * 6.28f), 0.5f + 0.5f * MathF.Cos((h + 0.66f) * 6.28f)) };
        }
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.LocalPosition = new Vector3(0f, 6f, -6f);
        cam.Transform.LocalEulerAngles = new Vector3(28f, 0f, 0f);
        cam.AddComponent<Camera>().farClipPlane = 200f;
        var sun = new SceneObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(50f, -35f, 0f);
        sun.AddComponent<Light>();
        // A field of objects that the camera sees whole: 20 across, 100 deep.
        for (int i = 0; i < Renderers; i++)
        {
            var o = new SceneObject($"R{i}");
            // Subtracting 9.5 centres the row on x = 0, from -8.55 to 8.55, and the integer
            // division gives the row. Object 45 is in column 5 of row 2, at x = -4.05, z = 1.8.
            o.Transform.LocalPosition = new Vector3((i % 20 - 9.5f) * 0.9f, 0.35f, (i / 20) * 0.9f);
            // 17 shares no factor with 360, so the angles repeat only after 360 objects; object 22
            // gets 374 % 360 = 14 degrees.
            o.Transform.LocalEulerAngles = new Vector3(0f, i * 17 % 360, 0f);
            var r = o.AddComponent<MeshRenderer>();
            r.mesh = descriptors[i % descriptors.Length];
            // The mesh changes with each object and the material after every four, so all 4 * 8 =
            // 32 pairs occur before the pattern repeats at object 32. Using i directly for both
            // would give only 8 pairs.
            r.sharedMaterials = new EngineMaterial?[] { materials[i / meshes.Length % materials.Length] };
        }
        // Main constructs the comparison loops before it first runs the host, so this step comes
        // ahead of their reading cameras, lights and matrices.
        world.Step(1f / 60f);
        return (meshes, materials);
    }

    /// <summary>Starts a frame of a comparison loop with our camera's matrices; returns raylib's own to restore.</summary>
    static (Matrix4x4 Projection, Matrix4x4 ModelView) BeginScene(Matrix4x4 projection, Matrix4x4 view)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(120, 180, 240, 255));
        // Anything still queued in raylib's batch is drawn with the matrices set at flush time, so
        // it is flushed before they change.
        Rlgl.DrawRenderBatchActive();
        var saved = (Rlgl.GetMatrixProjection(), Rlgl.GetMatrixModelview());
        // System.Numerics keeps translation in the fourth row and raylib in the fourth column,
        // hence the transposes here and on the object matrices.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        // In rlgl 0 culls front faces and 1 back faces; EndScene sets 1 again.
        Rlgl.SetCullFace(0);
        return saved;
    }

    /// <summary>
    /// Takes the pair that BeginScene returned. The flush comes first so that queued geometry still
    /// uses the scene's state, and raylib's own matrices are back before EndDrawing finishes the
    /// frame.
    /// </summary>
    static void EndScene(Matrix4x4 projection, Matrix4x4 modelView)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
        Raylib.EndDrawing();
    }

    /// <summary>What a first Raylib program does: one draw call per object with the library's default material.</summary>
    sealed class NaiveLoop
    {
        /// <summary>
        /// One entry per renderer, in the world's order, with no grouping by mesh or material.
        /// </summary>
        readonly List<(Raylib_cs.Mesh Mesh, Raylib_cs.Color Color, Matrix4x4 Transform)> _objects = new();
        readonly Raylib_cs.Material _material = Raylib.LoadMaterialDefault();
        readonly Matrix4x4 _view, _projection;
        readonly GpuMeshCache _meshes = new();

        public NaiveLoop(World world)
        {
            var render = RenderWorld.For(world);
            var camera = render.MainCamera!;
            _view = camera.ViewMatrix;
            _projection = SceneDrawer.GpuProjection(camera, (float)Width / Height);
            foreach (var r in render.Renderers)
            {
                _meshes.TryGet(r.Mesh!, out var gpu);
                var (cr, cg, cb, ca) = r.sharedMaterials[0]!.color.ToBytes();
                _objects.Add((gpu, new Raylib_cs.Color(cr, cg, cb, ca), Matrix4x4.Transpose(r.Transform.WorldMatrix)));
            }
        }

        public void Run(int frames)
        {
            for (int f = 0; f < frames; f++)
            {
                var (savedP, savedM) = BeginScene(_projection, _view);
                foreach (var (mesh, color, transform) in _objects)
                {
                    // Maps is a pointer to native memory, so this write reaches the material
                    // despite the readonly field. DrawMesh issues its draw at once, so the next
                    // object can overwrite the colour.
                    _material.Maps[0].Color = color;
                    Raylib.DrawMesh(mesh, _material, transform);
                }
                EndScene(savedP, savedM);
            }
        }
    }

    /// <summary>The same meshes, shader and matrices, drawn without the engine: no frame step, no gathering.</summary>
    sealed class BareLoop
    {
        readonly LitShader _shader = new();
        readonly Raylib_cs.Material _material;
        /// <summary>
        /// One entry per distinct mesh and material pair, each drawn with a single instanced call.
        /// </summary>
        readonly List<(Raylib_cs.Mesh Mesh, Raylib_cs.Color Color, Matrix4x4[] Transforms)> _groups = new();
        readonly Matrix4x4 _view, _projection;
        readonly Vector3 _light, _cameraPosition;
        readonly GpuMeshCache _meshes = new();

        /// <summary>
        /// With lods set, each object's mesh is chosen once, for the camera's position at
        /// construction, and Run never chooses again.
        /// </summary>
        public BareLoop(World world, bool lods)
        {
            var picker = new MeshLods();
            _material = Raylib.LoadMaterialDefault();
            _material.Shader = _shader.Shader;
            var render = RenderWorld.For(world);
            var camera = render.MainCamera!;
            _view = camera.ViewMatrix;
            _projection = SceneDrawer.GpuProjection(camera, (float)Width / Height);
            _light = render.MainLight!.Direction;
            _cameraPosition = camera.Transform.Position;
            var groups = new Dictionary<(EngineMesh, EngineMaterial), List<Matrix4x4>>();
            foreach (var r in render.Renderers)
            {
                var mesh = r.Mesh!;
                if (lods)
                {
                    var center = Vector3.Transform(mesh.Bounds.Center, r.Transform.WorldMatrix);
                    // Distance along the viewing direction, not straight to the object, because
                    // that is what perspective divides by.
                    float depth = Vector3.Dot(center - _cameraPosition, camera.Transform.Forward);
                    var e = mesh.Bounds.Extents;
                    // The largest half-extent becomes a half-size in pixels. With M22 = 1.7, an
                    // extent of 0.3 at depth 20 gives 0.3 * 1.7 * 960 * 0.5 / 20, about 12 pixels.
                    mesh = picker.Pick(mesh, r.mesh!, MathF.Max(e.X, MathF.Max(e.Y, e.Z)) * _projection.M22 * Height * 0.5f / depth);
                }
                // Keyed by the mesh after picking, so near and far objects of one shape fall into
                // separate groups when their picked meshes differ.
                var key = (mesh, r.sharedMaterials[0]!);
                if (!groups.TryGetValue(key, out var list)) groups[key] = list = new List<Matrix4x4>();
                list.Add(Matrix4x4.Transpose(r.Transform.WorldMatrix));
            }
            foreach (var ((mesh, material), list) in groups)
            {
                _meshes.TryGet(mesh, out var gpu);
                var (cr, cg, cb, ca) = material.color.ToBytes();
                _groups.Add((gpu, new Raylib_cs.Color(cr, cg, cb, ca), list.ToArray()));
            }
        }

        public void Run(int frames)
        {
            for (int f = 0; f < frames; f++)
            {
                var (savedP, savedM) = BeginScene(_projection, _view);
                // The scene values are the same for all groups, so they are set once per frame,
                // ahead of the draws; only the colour changes between groups.
                _shader.SetScene(_light, Vector3.One, new Vector3(0.4f), _cameraPosition, Vector3.One, 30f, 120f, false);
                _shader.SetEmission(Vector3.Zero);
                _shader.SetTextured(false);
                foreach (var (mesh, color, transforms) in _groups)
                {
                    _material.Maps[0].Color = color;
                    // The array is pinned because the native call reads the matrices through a raw
                    // pointer, one per instance.
                    fixed (Matrix4x4* p = transforms) Raylib.DrawMeshInstanced(mesh, _material, p, transforms.Length);
                }
                EndScene(savedP, savedM);
            }
        }
    }
}
