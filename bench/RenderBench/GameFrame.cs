// The game's own frame against a bare loop drawing the same frame. The game plays a level with the bot up to a
// frame mid-run; the draw work of that frame is captured as the renderer issues it and replayed by a loop of plain
// window-library calls (no engine: no frame step, no gathering, no layout), in the same window and run. Rounds
// interleave: the game playing on, the game's renderer drawing the captured state again, and the bare replay.
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Core;
using Engine;
using Engine.Content;
using Engine.Desktop;
using Engine.Input;
using Game.Development;
using Raylib_cs;

namespace RenderBench;

internal static unsafe class GameFrame
{
    public static int Run(string[] args)
    {
        int width = 1080, height = 1920, warmFrames = 600, rounds = 7;
        double seconds = 1.5;
        string scene = "Level_1_1";
        bool msaa = false, phases = false, meshes = false;
        int timeline = 0;
        string? shots = null, reference = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--size":
                    var wh = args[++i].Split('x');
                    width = int.Parse(wh[0], CultureInfo.InvariantCulture);
                    height = int.Parse(wh[1], CultureInfo.InvariantCulture);
                    break;
                case "--msaa": msaa = true; break;
                case "--phases": phases = true; break;
                case "--meshes": meshes = true; break;
                case "--scene": scene = args[++i]; break;
                case "--frames": warmFrames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--seconds": seconds = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--rounds": rounds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--shots": shots = args[++i]; break;
                case "--reference": reference = args[++i]; break;
                case "--timeline": timeline = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                default: throw new ArgumentException($"unknown option {args[i]}");
            }
        }

        string dataDir = Directory.CreateTempSubdirectory("renderbench-").FullName;
        try
        {
            if (timeline > 0) return Timeline(scene, width, height, msaa, timeline, dataDir);
            return Measure(scene, width, height, msaa, phases, meshes, warmFrames, seconds, rounds, dataDir, shots ?? dataDir, reference);
        }
        finally
        {
            Directory.Delete(dataDir, true);
        }
    }

    static int Measure(string scene, int width, int height, bool msaa, bool phases, bool meshes, int warmFrames, double seconds, int rounds, string dataDir, string shots, string? reference)
    {
        using var game = new BotGame(scene, width, height, msaa, dataDir, "Render bench: game frame");
        var (world, host, renderer) = (game.World, game.Host, game.Host.Renderer!);

        // Up to the frame: played without drawing (the swap still runs), then a few drawn frames to warm the caches.
        world.RemoveSystem(FrameSlot.Draw, renderer);
        host.Run(warmFrames - 30);
        world.AddSystem(FrameSlot.Draw, renderer);
        host.Run(30);

        var capture = new DrawCapture();
        renderer.Capture = capture;
        DrawOnce(renderer);
        renderer.Capture = null;
        if (meshes) CaptureStats.Print(capture);
        var bare = new BareReplay(capture);
        var clear = new BareReplay(capture, _ => false);

        Directory.CreateDirectory(shots);
        string ours = Path.GetFullPath(Path.Combine(shots, "ours.png")), theirs = Path.GetFullPath(Path.Combine(shots, "bare.png"));
        DrawOnce(renderer, ours);
        bare.Frame(theirs);
        double differing = DifferingShare(ours, theirs, Path.Combine(Path.GetDirectoryName(ours)!, "differing.png"));
        // Against a frame of another build (the same level, frame and window), to see that the picture stayed.
        if (reference is not null)
            Console.WriteLine($"pixels differing from {reference}: {DifferingShare(ours, reference, Path.Combine(Path.GetDirectoryName(ours)!, "differing-reference.png")):P2}");

        var engineFps = new List<double>();
        var bareFps = new List<double>();
        var clearFps = new List<double>();
        var gameFps = new List<double>();
        var gameBareFps = new List<double>();
        // Processor time of the whole process (the window library's rasterizer threads too) per frame: the work a
        // frame takes, which a loaded machine stretches less than the wall clock.
        var engineCpu = new List<double>();
        var bareCpu = new List<double>();
        var gameCpu = new List<double>();
        var clearCpu = new List<double>();
        for (int i = 0; i < 20; i++) { DrawOnce(renderer); bare.Frame(); clear.Frame(); }
        // The captured state drawn again by the renderer against the bare replay: the same frame, the same pixels.
        for (int round = 0; round < rounds; round++)
        {
            engineFps.Add(Timed(seconds, () => DrawOnce(renderer), engineCpu));
            bareFps.Add(Timed(seconds, bare.Frame, bareCpu));
            if (round < 3) clearFps.Add(Timed(seconds, clear.Frame, clearCpu));
        }
        var phaseCosts = new List<(string, double)>();
        if (phases)
        {
            // What each part of the bare frame costs: the frame without it, in milliseconds saved.
            foreach (var (name, keep) in PhaseFilters())
            {
                var without = new BareReplay(capture, op => !keep(op));
                var a = new List<double>();
                var b = new List<double>();
                for (int r = 0; r < 3; r++)
                {
                    a.Add(Timed(seconds * 0.6, bare.Frame));
                    b.Add(Timed(seconds * 0.6, without.Frame));
                }
                phaseCosts.Add((name, 1000.0 / Median(a) - 1000.0 / Median(b)));
            }
        }
        // The game playing on (a frame step, the bot, drawing), against the bare replay of the frame captured.
        for (int round = 0; round < rounds; round++)
        {
            gameFps.Add(Timed(seconds, () => host.Run(1), gameCpu));
            gameBareFps.Add(Timed(seconds, bare.Frame));
        }

        double e = Median(engineFps), b0 = Median(bareFps), g = Median(gameFps), gb = Median(gameBareFps);
        Console.WriteLine($"game frame: {scene} after {warmFrames} bot frames, window {width}x{height}, MSAA {(host.MsaaOn ? "on" : "off")}, {host.GpuRenderer}");
        Console.WriteLine($"captured: {capture.Describe()}; pixels differing (ours vs bare): {differing:P2}");
        Console.WriteLine($"game playing      : median {g,6:0.0} fps {1000 / g,6:0.00} ms, processor {Median(gameCpu),6:0.00} ms (drawing thread {ThreadMean(gameCpu),5:0.00})  (rounds {Join(gameFps)})");
        Console.WriteLine($"game redrawing    : median {e,6:0.0} fps {1000 / e,6:0.00} ms, processor {Median(engineCpu),6:0.00} ms (drawing thread {ThreadMean(engineCpu),5:0.00})  (rounds {Join(engineFps)})");
        Console.WriteLine($"bare replay       : median {b0,6:0.0} fps {1000 / b0,6:0.00} ms, processor {Median(bareCpu),6:0.00} ms (drawing thread {ThreadMean(bareCpu),5:0.00})  (rounds {Join(bareFps)}; during play {Join(gameBareFps)})");
        Console.WriteLine($"bare clear + swap : median {Median(clearFps),6:0.0} fps {1000 / Median(clearFps),6:0.00} ms, processor {Median(clearCpu),6:0.00} ms");
        foreach (var (name, ms) in phaseCosts) Console.WriteLine($"  bare cost of {name,-22}: {ms,6:0.00} ms");
        var playRatios = gameFps.Zip(gameBareFps, (x, y) => x / y).ToList();
        var drawRatios = engineFps.Zip(bareFps, (x, y) => x / y).ToList();
        Console.WriteLine($"ratio game playing / bare: median {Median(playRatios):0.00} ({Join(playRatios, "0.00")})");
        Console.WriteLine($"ratio game redrawing / bare: median {Median(drawRatios):0.00} ({Join(drawRatios, "0.00")})  (goal: at least 0.80)");
        return 0;
    }

    /// <summary>
    /// The bot plays on from the level's start for the given number of frames in the window (no vsync), and each
    /// frame's time is kept in three parts: the world's step without drawing, the renderer issuing the frame, and
    /// the buffer swap (where a software rasterizer does most of its work). Frame times are printed as percentiles
    /// and a second by second timeline, so the heavy moments of a level (the finale, the win screen) show.
    /// </summary>
    static int Timeline(string scene, int width, int height, bool msaa, int frames, string dataDir)
    {
        using var game = new BotGame(scene, width, height, msaa, dataDir, "Render bench: timeline");
        var (world, host, renderer) = (game.World, game.Host, game.Host.Renderer!);
        var window = Engine.Hosting.AppWindow.Of(world);
        var timed = new TimedDraw(renderer);
        world.RemoveSystem(FrameSlot.Draw, renderer);
        world.AddSystem(FrameSlot.Draw, timed);
        var total = new double[frames];
        var draw = new double[frames];
        var swap = new double[frames];
        var scenes = new string[frames];
        var sw = new Stopwatch();
        for (int f = 0; f < frames && !host.Closed; f++)
        {
            sw.Restart();
            host.Run(1);
            long end = Stopwatch.GetTimestamp();
            total[f] = sw.Elapsed.TotalMilliseconds;
            draw[f] = timed.LastMs;
            swap[f] = Stopwatch.GetElapsedTime(timed.EndTimestamp, end).TotalMilliseconds;
            // The game names the level on screen in the window's title.
            scenes[f] = window.Title.Contains('—') ? window.Title[(window.Title.LastIndexOf('—') + 1)..].Trim() : window.Title;
        }
        Console.WriteLine($"timeline: {frames} frames of the bot from {scene}, window {width}x{height}, MSAA {(host.MsaaOn ? "on" : "off")}, {host.GpuRenderer}");
        var sorted = total.OrderBy(x => x).ToArray();
        double P(double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
        Console.WriteLine($"frame ms: mean {total.Average():0.00}, p50 {P(0.5):0.00}, p90 {P(0.9):0.00}, p99 {P(0.99):0.00}, max {sorted[^1]:0.00}; " +
            $"over 16.7 ms: {total.Count(x => x > 1000.0 / 60):0} frames; fps from the mean {1000 / total.Average():0.0}");
        Console.WriteLine($"process memory at the end: {Process.GetCurrentProcess().WorkingSet64 / (1024 * 1024)} MB resident, managed heap {GC.GetTotalMemory(false) / (1024 * 1024)} MB");
        Console.WriteLine($"parts, mean ms: step {total.Zip(draw, swap).Average(t => t.First - t.Second - t.Third):0.00}, draw {draw.Average():0.00}, swap {swap.Average():0.00}");
        Console.WriteLine("  second  title           mean   max   step  draw  swap");
        for (int s0 = 0; s0 < frames; s0 += 60)
        {
            int n = Math.Min(60, frames - s0);
            var t = total.AsSpan(s0, n).ToArray();
            var d = draw.AsSpan(s0, n).ToArray();
            var w = swap.AsSpan(s0, n).ToArray();
            Console.WriteLine($"  {s0 / 60,6}  {scenes[s0 + n - 1],-14} {t.Average(),5:0.0} {t.Max(),5:0.0}  {t.Average() - d.Average() - w.Average(),5:0.0} {d.Average(),5:0.0} {w.Average(),5:0.0}");
        }
        return 0;
    }

    /// <summary>
    /// The game in a window as it starts a level from the command line with --bot --seed 7 (saves in a folder of
    /// its own), the bot steering before each frame.
    /// </summary>
    sealed class BotGame : IDisposable
    {
        readonly IDisposable? _saveLock;
        readonly ContentLibrary _library;

        public BotGame(string scene, int width, int height, bool msaa, string dataDir, string title)
        {
            string content = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../../content"));
            _saveLock = SaveFolderAccess.Open(dataDir, stopIfInUse: false);
            Environment.SetEnvironmentVariable("CAKERUNNER_DATA_DIR", dataDir);
            World = new World();
            World.Input.ScreenSize = new Vector2(width, height);
            ContentLibrary.RegisterAssembly(typeof(SandboxBot).Assembly);
            _library = ContentLibrary.Mount(content, World);
            GameRandom.Seed(7);
            string first = Vrel_GameManagement_GameStartInitializerInEditor.OnGameStarted(scene);
            Host = new DesktopHost(World, new DesktopOptions
            {
                Width = width, Height = height, VSync = false, Msaa = msaa, MsaaOnHardware = false, Sound = false,
                Title = title, ContentDir = content, FixedFrameSeconds = 1f / 60f,
            });
            Host.Open();
            Engine.Hosting.AppWindow.Of(World).FocusLossPauses = false;
            World.Scenes.LoadSceneNow(first);
            var bot = new SandboxBot(new ScriptedInputSource(), 7);
            Host.BeforeFrame += w =>
            {
                if (w.Input.Source != bot.Input) w.Input.Source = bot.Input;
                bot.Step(w);
            };
        }

        public World World { get; }

        public DesktopHost Host { get; }

        public void Dispose()
        {
            Host.Dispose();
            _library.Dispose();
            World.Dispose();
            _saveLock?.Dispose();
        }
    }

    /// <summary>The renderer at the draw slot, timed: how long it took and when it ended.</summary>
    sealed class TimedDraw(WorldRenderer renderer) : IFrameSystem
    {
        public double LastMs;
        public long EndTimestamp;

        public void Step(World world)
        {
            long start = Stopwatch.GetTimestamp();
            renderer.Draw();
            EndTimestamp = Stopwatch.GetTimestamp();
            LastMs = Stopwatch.GetElapsedTime(start, EndTimestamp).TotalMilliseconds;
        }
    }

    static IEnumerable<(string, Func<DrawCapture.Op, bool>)> PhaseFilters()
    {
        yield return ("sky gradient", op => op.Kind == DrawCapture.Kind.Gradient);
        yield return ("opaque meshes", op => op.Kind == DrawCapture.Kind.Meshes && op.DepthWrite);
        yield return ("transparent meshes", op => op.Kind == DrawCapture.Kind.Meshes && !op.DepthWrite);
        yield return ("shadows and particles", op => op.Kind == DrawCapture.Kind.Quads);
        yield return ("interface (2D)", op => op.Kind is DrawCapture.Kind.Rect or DrawCapture.Kind.Picture or DrawCapture.Kind.Fan or DrawCapture.Kind.Text);
    }

    /// <summary>One frame of the renderer alone (no world step), optionally written to a PNG before the swap.</summary>
    static void DrawOnce(WorldRenderer renderer, string? screenshot = null)
    {
        Raylib.BeginDrawing();
        renderer.Draw();
        if (screenshot is not null) DesktopHost.SaveScreenshot(screenshot);
        Raylib.EndDrawing();
    }

    /// <summary>The share of pixels that differ by more than a little between two PNGs; they are marked in a third.</summary>
    static double DifferingShare(string a, string b, string marked)
    {
        var x = Raylib.LoadImage(a);
        var y = Raylib.LoadImage(b);
        try
        {
            Raylib.ImageFormat(ref x, PixelFormat.UncompressedR8G8B8A8);
            Raylib.ImageFormat(ref y, PixelFormat.UncompressedR8G8B8A8);
            if (x.Width != y.Width || x.Height != y.Height) return 1;
            int n = x.Width * x.Height, differing = 0;
            var p = new ReadOnlySpan<byte>(x.Data, n * 4);
            var q = new ReadOnlySpan<byte>(y.Data, n * 4);
            for (int i = 0; i < n; i++)
            {
                int d = 0;
                for (int c = 0; c < 3; c++) d = Math.Max(d, Math.Abs(p[i * 4 + c] - q[i * 4 + c]));
                if (d > 8)
                {
                    differing++;
                    Raylib.ImageDrawPixel(ref x, i % x.Width, i / x.Width, Raylib_cs.Color.Black);
                }
            }
            Raylib.ExportImage(x, marked);
            return (double)differing / n;
        }
        finally
        {
            Raylib.UnloadImage(x);
            Raylib.UnloadImage(y);
        }
    }

    /// <summary>Frames per second over about the given time; the processor milliseconds per frame go to the list.</summary>
    static double Timed(double seconds, Action frame, List<double>? processorMs = null)
    {
        var process = Process.GetCurrentProcess();
        var cpu = process.TotalProcessorTime;
        double thread = ThreadMs();
        var sw = Stopwatch.StartNew();
        int frames = 0;
        while (sw.Elapsed.TotalSeconds < seconds || frames < 5)
        {
            frame();
            frames++;
        }
        double fps = frames / sw.Elapsed.TotalSeconds;
        process.Refresh();
        processorMs?.Add((process.TotalProcessorTime - cpu).TotalMilliseconds / frames);
        if (processorMs is not null) ThreadMsPerFrame[processorMs] = ThreadMsPerFrame.GetValueOrDefault(processorMs) + (ThreadMs() - thread) / frames;
        return fps;
    }

    // The drawing thread's own processor time per frame, summed over the rounds of each list (Linux only).
    static readonly Dictionary<List<double>, double> ThreadMsPerFrame = new();

    static double ThreadMs()
    {
        try
        {
            // Fields 14 and 15 of the thread's stat line: user and system time in clock ticks (1/100 s).
            string stat = File.ReadAllText("/proc/thread-self/stat");
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) * 10.0;
        }
        catch (IOException)
        {
            return 0;
        }
    }

    static double ThreadMean(List<double> rounds) => rounds.Count == 0 ? 0 : ThreadMsPerFrame.GetValueOrDefault(rounds) / rounds.Count;

    static double Median(List<double> values)
    {
        var s = values.OrderBy(v => v).ToList();
        return s.Count == 0 ? double.NaN : s[s.Count / 2];
    }

    static string Join(List<double> values, string format = "0.0") =>
        string.Join(", ", values.Select(x => x.ToString(format, CultureInfo.InvariantCulture)));

    /// <summary>
    /// The captured frame drawn with plain window-library calls, as a program written for this one frame would draw
    /// it: the sky as a clear and a gradient, each group of meshes with one instanced call through the same lit
    /// shader, shadows and particles as textured quads of the immediate mode, the interface as rectangles, pictures
    /// and texts at the places the capture holds.
    /// </summary>
    sealed class BareReplay
    {
        readonly DrawCapture.Op[] _ops;
        readonly Shader _shader;
        readonly Raylib_cs.Material _material;
        readonly int _lightDir, _lightColor, _ambient, _emission, _cameraPos, _fogColor, _fogParams, _textured;
        readonly Texture2D _white;

        public BareReplay(DrawCapture capture, Func<DrawCapture.Op, bool>? keep = null)
        {
            // Clearing and the 3D scene's frame stay in every variant.
            _ops = capture.Ops.Where(op => op.Kind is DrawCapture.Kind.Clear or DrawCapture.Kind.Begin3D or DrawCapture.Kind.End3D
                or DrawCapture.Kind.Lighting or DrawCapture.Kind.CanvasBegin or DrawCapture.Kind.CanvasEnd || keep is null || keep(op)).ToArray();
            // The game's lit shader program (the same GLSL); its uniforms are set here by location.
            _shader = new LitShader().Shader;
            _lightDir = Raylib.GetShaderLocation(_shader, "lightDir");
            _lightColor = Raylib.GetShaderLocation(_shader, "lightColor");
            _ambient = Raylib.GetShaderLocation(_shader, "ambient");
            _emission = Raylib.GetShaderLocation(_shader, "emission");
            _cameraPos = Raylib.GetShaderLocation(_shader, "cameraPos");
            _fogColor = Raylib.GetShaderLocation(_shader, "fogColor");
            _fogParams = Raylib.GetShaderLocation(_shader, "fogParams");
            _textured = Raylib.GetShaderLocation(_shader, "textured");
            _material = Raylib.LoadMaterialDefault();
            _material.Shader = _shader;
            _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }

        void Set(int location, Vector3 value) => Raylib.SetShaderValue(_shader, location, &value, ShaderUniformDataType.Vec3);

        void Set(int location, float value) => Raylib.SetShaderValue(_shader, location, &value, ShaderUniformDataType.Float);

        public void Frame() => Frame(null);

        public void Frame(string? screenshot)
        {
            Raylib.BeginDrawing();
            Matrix4x4 savedProjection = default, savedModelView = default;
            foreach (var op in _ops)
            {
                switch (op.Kind)
                {
                    case DrawCapture.Kind.Clear:
                        Raylib.ClearBackground(op.Color);
                        break;
                    case DrawCapture.Kind.Gradient:
                        Raylib.DrawRectangleGradientV((int)op.Rect.X, (int)op.Rect.Y, (int)op.Rect.Width, (int)op.Rect.Height, op.Color, op.Color2);
                        break;
                    case DrawCapture.Kind.Begin3D:
                    case DrawCapture.Kind.CanvasBegin:
                        Rlgl.DrawRenderBatchActive();
                        savedProjection = Rlgl.GetMatrixProjection();
                        savedModelView = Rlgl.GetMatrixModelview();
                        Rlgl.SetMatrixProjection(op.Projection);
                        Rlgl.SetMatrixModelView(op.View);
                        Rlgl.EnableDepthTest();
                        if (op.Kind == DrawCapture.Kind.Begin3D)
                        {
                            Rlgl.EnableBackfaceCulling();
                            Rlgl.SetCullFace(0);
                        }
                        else
                        {
                            Rlgl.DisableDepthMask();
                            Rlgl.DisableBackfaceCulling();
                        }
                        break;
                    case DrawCapture.Kind.End3D:
                    case DrawCapture.Kind.CanvasEnd:
                        Rlgl.DrawRenderBatchActive();
                        Rlgl.SetCullFace(1);
                        Rlgl.EnableDepthMask();
                        Rlgl.DisableDepthTest();
                        Rlgl.SetMatrixProjection(savedProjection);
                        Rlgl.SetMatrixModelView(savedModelView);
                        // The interface's fans may wind either way.
                        Rlgl.DisableBackfaceCulling();
                        break;
                    case DrawCapture.Kind.Lighting:
                        Set(_lightDir, op.LightDir);
                        Set(_lightColor, op.LightColor);
                        Set(_ambient, op.Ambient);
                        Set(_cameraPos, op.CameraPos);
                        Set(_fogColor, op.FogColor);
                        Set(_fogParams, new Vector3(op.FogStart, op.FogEnd, op.Fog ? 1f : 0f));
                        break;
                    case DrawCapture.Kind.Meshes:
                        _material.Maps[0].Color = op.Color;
                        _material.Maps[0].Texture = op.Textured ? op.Texture : _white;
                        Set(_textured, op.Textured ? 1f : 0f);
                        Set(_emission, op.Emission);
                        if (!op.DepthWrite) Rlgl.DisableDepthMask();
                        fixed (Matrix4x4* p = op.Transforms) Raylib.DrawMeshInstanced(op.Mesh, _material, p, op.Transforms.Length);
                        if (!op.DepthWrite) Rlgl.EnableDepthMask();
                        break;
                    case DrawCapture.Kind.Quads:
                        DrawQuads(op);
                        break;
                    case DrawCapture.Kind.Rect:
                        Raylib.DrawRectangleRec(op.Rect, op.Color);
                        break;
                    case DrawCapture.Kind.Picture:
                        Raylib.DrawTexturePro(op.Texture, op.Source, op.Rect, Vector2.Zero, 0f, op.Color);
                        break;
                    case DrawCapture.Kind.Fan:
                        Rlgl.Begin(DrawMode.Triangles);
                        Rlgl.SetTexture(op.Texture.Id);
                        Rlgl.Color4ub(op.Color.R, op.Color.G, op.Color.B, op.Color.A);
                        for (int i = 0; i < op.Points.Length; i++)
                        {
                            Rlgl.TexCoord2f(op.Uvs[i].X, op.Uvs[i].Y);
                            Rlgl.Vertex2f(op.Points[i].X, op.Points[i].Y);
                        }
                        Rlgl.End();
                        Rlgl.SetTexture(0);
                        break;
                    case DrawCapture.Kind.Text:
                        fixed (byte* t = op.Utf8) Raylib.DrawTextEx(op.Font, (sbyte*)t, op.Position, op.FontSize, op.Spacing, op.Color);
                        break;
                }
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
            if (screenshot is not null) DesktopHost.SaveScreenshot(screenshot);
            Raylib.EndDrawing();
        }

        static void DrawQuads(DrawCapture.Op op)
        {
            Rlgl.DisableDepthMask();
            Rlgl.DisableBackfaceCulling();
            // Starting a batch of another primitive kind resets its texture, so the texture is set after Begin.
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.SetTexture(op.Texture.Id);
            for (int q = 0; q < op.Corners.Length; q += 4)
            {
                var c = op.CornerColors[q];
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex3f(op.Corners[q].X, op.Corners[q].Y, op.Corners[q].Z);
                Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex3f(op.Corners[q + 1].X, op.Corners[q + 1].Y, op.Corners[q + 1].Z);
                Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex3f(op.Corners[q + 2].X, op.Corners[q + 2].Y, op.Corners[q + 2].Z);
                Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex3f(op.Corners[q + 3].X, op.Corners[q + 3].Y, op.Corners[q + 3].Z);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            // The quads are drawn when the batch is flushed, under the state of that moment.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthMask();
        }
    }
}
/// <summary>The captured frame's mesh groups with the most triangles.</summary>
internal static class CaptureStats
{
    public static void Print(DrawCapture capture)
    {
        var rows = capture.Ops.Where(o => o.Kind == DrawCapture.Kind.Meshes)
            .GroupBy(o => o.Mesh.VaoId)
            .Select(g => (Vao: g.Key, Verts: g.First().Mesh.VertexCount, Tris: g.First().Mesh.TriangleCount, Inst: g.Sum(o => o.Transforms.Length), Draws: g.Count(), Name: g.First().MeshName))
            .OrderByDescending(r => (long)r.Tris * r.Inst).Take(25);
        Console.WriteLine("  draw order: " + string.Join(", ", capture.Ops.Where(o => o.Kind == DrawCapture.Kind.Meshes).Select(o => $"{o.MeshName}x{o.Transforms.Length}")));
        foreach (var r in rows) Console.WriteLine($"  vao {r.Vao}: {r.Verts} verts {r.Tris} tris x {r.Inst} inst in {r.Draws} draws = {(long)r.Tris * r.Inst} tris {r.Name}");
    }
}
