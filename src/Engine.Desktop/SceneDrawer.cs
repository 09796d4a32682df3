using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using EngineMesh = Engine.Rendering.Mesh;
using EngineMaterial = Engine.Rendering.Material;

namespace Engine.Desktop;

/// <summary>
/// Draws the 3D part of a frame from one camera: opaque renderers batched by mesh and material into instanced
/// calls, blob shadows, transparent renderers back to front, then particles as camera-facing quads. Every list
/// and array is kept from frame to frame, so a steady scene allocates nothing.
/// <para>
/// Our space is left-handed (X right, Y up, Z forward) and so is the camera space we hand to the GPU: the
/// projection below takes camera depth along +Z, which keeps +X on the right of the screen. The price is that
/// outward faces wind clockwise on screen, so the culled face is the GPU's "front".
/// </para>
/// </summary>
internal sealed unsafe class SceneDrawer : IDisposable
{
    const int RlCullFaceFront = 0;
    const int RlCullFaceBack = 1;
    const int RlFloat = 0x1406;
    const float ShadowPlaneY = 0f;
    const float ShadowLift = 0.015f;
    const float ShadowMaxHeight = 4f;
    const float ShadowMinPixels = 6f;

    readonly LitShader _shader;
    readonly LitShader _plain;
    readonly GpuMeshCache _meshes;
    readonly MeshLods _lods = new();
    readonly TextureCache _textures;
    Raylib_cs.Material _material;
    readonly Texture2D _blob;
    readonly Texture2D _white;
    readonly Dictionary<BatchKey, Batch> _batches = new();
    readonly List<Batch> _used = new();
    TransparentItem[] _transparent = new TransparentItem[64];
    int _transparentCount;
    readonly QuadBatch _shadows;
    readonly QuadBatch _particles;
    // Every instance matrix of a frame, opaque batches then transparent renderers, in one vertex buffer uploaded
    // once; each draw reads its stretch of it. The window library's instanced call would make, fill and free a
    // buffer per call and send the camera's matrices again each time.
    Matrix4x4[] _instances = new Matrix4x4[256];
    uint _instanceBuffer;
    int _instanceBufferCapacity;
    uint _program;
    Raylib_cs.Color _programColour;
    long _frame;

    public SceneDrawer(TextureCache textures)
    {
        _shader = new LitShader();
        _plain = new LitShader(textured: false);
        _meshes = new GpuMeshCache();
        _textures = textures;
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        var white = Raylib.GenImageColor(4, 4, Raylib_cs.Color.White);
        _white = Raylib.LoadTextureFromImage(white);
        Raylib.UnloadImage(white);
        var blob = Raylib.GenImageGradientRadial(64, 64, 0.15f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        _blob = Raylib.LoadTextureFromImage(blob);
        Raylib.SetTextureFilter(_blob, TextureFilter.Bilinear);
        Raylib.UnloadImage(blob);
        // The blob is clear outside its circle: both are drawn as octagons around it.
        _shadows = new QuadBatch(_blob, discs: true);
        _particles = new QuadBatch(_blob, discs: true);
    }

    /// <summary>Where the draw work is written as it is issued, when set.</summary>
    public DrawCapture? Capture { get; set; }

    /// <summary>Mesh draw calls of the last frame (the benchmark reports them).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Renderers drawn in the last frame.</summary>
    public int RenderersDrawn { get; private set; }

    /// <param name="sky">A gradient over the top of the screen behind everything, or null.</param>
    public void Draw(Camera camera, RenderWorld render, Vector2 screen, SkyGradient? sky = null)
    {
        DrawCalls = 0;
        RenderersDrawn = 0;
        var view = camera.ViewMatrix;
        var projection = GpuProjection(camera, screen.X / MathF.Max(1f, screen.Y));
        var viewProjection = view * projection;
        var cameraPosition = camera.Transform.Position;
        var frustum = new Frustum(viewProjection);
        // Pixels per world unit at depth 1, for the level-of-detail choice.
        float pixelsAtUnitDepth = projection.M22 * screen.Y * 0.5f;

        Collect(camera, render, frustum, cameraPosition, camera.Transform.Forward, pixelsAtUnitDepth);

        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(projection.ToColumnMajor());
        Rlgl.SetMatrixModelView(view.ToColumnMajor());
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(RlCullFaceFront);
        Capture?.Begin3D(projection.ToColumnMajor(), view.ToColumnMajor());

        SetLighting(render, cameraPosition);
        _bound = false;
        _blending = true;
        UploadInstances();
        var mvp = Matrix4x4.Transpose(view * projection);
        _shader.SetViewProjection(mvp);
        _plain.SetViewProjection(mvp);
        DrawOpaque();
        EndInstances();
        if (sky is { } gradient) DrawSky(gradient, projection, view);
        DrawShadows();
        DrawTransparent();
        DrawParticles(camera, render);

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(RlCullFaceBack);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        Capture?.End3D();
    }

    /// <summary>OpenGL clip space from our camera space: depth runs along +Z, and -1..1 spans the clip planes.</summary>
    public static Matrix4x4 GpuProjection(Camera camera, float aspect)
    {
        float yScale = 1f / MathF.Tan(Math.Clamp(camera.fieldOfView, 0.01f, 179.9f) * (MathF.PI / 360f));
        float xScale = yScale / aspect;
        float n = MathF.Max(1e-4f, camera.nearClipPlane), f = MathF.Max(n + 1e-3f, camera.farClipPlane);
        return new Matrix4x4(
            xScale, 0f, 0f, 0f,
            0f, yScale, 0f, 0f,
            0f, 0f, (f + n) / (f - n), 1f,
            0f, 0f, -2f * f * n / (f - n), 0f);
    }

    void SetLighting(RenderWorld render, Vector3 cameraPosition)
    {
        var s = render.Settings;
        var light = render.MainLight;
        var direction = light is not null ? light.Direction : Vector3.Normalize(new Vector3(-0.3f, -1f, 0.4f));
        var lightColor = light is not null ? light.color.Rgb() * light.intensity : Vector3.Zero;
        _shader.SetScene(direction, lightColor, s.ambientColor.Rgb(), cameraPosition, s.fogColor.Rgb(), s.fogStartDistance, s.fogEndDistance, s.fog);
        _plain.SetScene(direction, lightColor, s.ambientColor.Rgb(), cameraPosition, s.fogColor.Rgb(), s.fogStartDistance, s.fogEndDistance, s.fog);
        Capture?.Lighting(direction, lightColor, s.ambientColor.Rgb(), cameraPosition, s.fogColor.Rgb(), s.fogStartDistance, s.fogEndDistance, s.fog);
    }

    // ---- gathering ----

    void Collect(Camera camera, RenderWorld render, in Frustum frustum, Vector3 cameraPosition, Vector3 cameraForward, float pixelsAtUnitDepth)
    {
        for (int i = 0; i < _used.Count; i++) _used[i].Count = 0;
        _used.Clear();
        if (++_frame % 600 == 0) ForgetIdleBatches();
        _transparentCount = 0;
        _shadows.Clear();
        var renderers = render.Renderers;
        int mask = camera.cullingMask;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if ((mask & (1 << (r.SceneObject.Layer & 31))) == 0) continue;
            var mesh = r.Mesh;
            if (mesh is null) continue;
            var slots = r.sharedMaterials;
            var material = slots.Length > 0 ? slots[0] : null;
            if (material is null) continue;
            var world = r.Transform.WorldMatrix;
            var bounds = mesh.Bounds;
            var center = Vector3.Transform(bounds.Center, world);
            float radius = bounds.Extents.Length() * MaxScale(world);
            if (!frustum.Intersects(center, radius)) continue;
            RenderersDrawn++;
            float depth = MathF.Max(0.01f, Vector3.Dot(center - cameraPosition, cameraForward));
            float pixelsPerUnit = pixelsAtUnitDepth / depth;
            if (r.sharedMesh is null && r.mesh is { } descriptor)
            {
                if (descriptor.shape == MeshShape.RoundedBox)
                    mesh = _lods.PickRounded(mesh, descriptor, descriptor.cornerRadius * MaxScale(world) * pixelsPerUnit);
                else
                {
                    // The silhouette's size, not the bounding sphere's: a ball's box corners are not on screen.
                    var e = bounds.Extents;
                    float silhouette = MathF.Max(e.X, MathF.Max(e.Y, e.Z)) * MaxScale(world);
                    mesh = _lods.Pick(mesh, descriptor, silhouette * pixelsPerUnit);
                }
            }
            Queue(mesh, material, world, center, cameraPosition, depth);
            // Further slots draw the same mesh again on top, as a painted layer does (the skin's second material).
            for (int slot = 1; slot < slots.Length; slot++)
                if (slots[slot] is { } layer) Queue(mesh, layer, world, center, cameraPosition, depth);
            if (r.castShadow) AddShadow(world, bounds, pixelsPerUnit);
        }
    }

    void Queue(Engine.Rendering.Mesh mesh, Engine.Rendering.Material material, in Matrix4x4 world, Vector3 center, Vector3 cameraPosition, float depth)
    {
        if (material.IsTransparent)
        {
            if (_transparentCount == _transparent.Length) Array.Resize(ref _transparent, _transparent.Length * 2);
            _transparent[_transparentCount++] = new TransparentItem(Vector3.DistanceSquared(center, cameraPosition), mesh, material, world);
            return;
        }
        var key = new BatchKey(mesh, material);
        if (!_batches.TryGetValue(key, out var batch))
        {
            batch = new Batch(mesh, material);
            _batches[key] = batch;
        }
        if (batch.Count == 0) { _used.Add(batch); batch.LastFrame = _frame; batch.NearestDepth = float.MaxValue; }
        batch.Add(world, depth);
    }

    /// <summary>Batches of meshes and materials no longer drawn would keep them (and their scenes) alive.</summary>
    void ForgetIdleBatches()
    {
        foreach (var (key, batch) in _batches)
            if (_frame - batch.LastFrame > 600) _batches.Remove(key);
    }

    void AddShadow(in Matrix4x4 world, Bounds bounds, float pixelsPerUnit)
    {
        var wb = bounds.Transformed(world);
        float bottom = wb.Min.Y;
        float height = bottom - ShadowPlaneY;
        // Things at or below the ground (the ground itself) cast nothing; high things fade out.
        if (height < -0.02f || height > ShadowMaxHeight) return;
        float size = MathF.Max(wb.Extents.X, wb.Extents.Z) * 2f;
        // A blob a few pixels wide shows nothing but still costs its blended pixels.
        if (size > 6f || size * pixelsPerUnit < ShadowMinPixels) return;
        float alpha = 0.42f * (1f - Math.Clamp(height / ShadowMaxHeight, 0f, 1f));
        _shadows.AddFlat(new Vector3(wb.Center.X, ShadowPlaneY + ShadowLift, wb.Center.Z), size * (1f + height * 0.15f), 20, 24, 40, (byte)(alpha * 255f));
    }

    static float MaxScale(in Matrix4x4 m)
    {
        float x = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float y = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float z = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    // ---- drawing ----

    /// <summary>Puts the batches and the transparent renderers in drawing order (batches near to far, and the
    /// instances in them; transparent ones far to near) and sends all their matrices to the GPU in one go.</summary>
    void UploadInstances()
    {
        // Near to far: hidden pixels then fail the depth test before they are shaded, which is most of the work of
        // a software rasterizer looking down a track of overlapping objects.
        _used.Sort(NearestFirst);
        if (_transparentCount > 1) _transparent.AsSpan(0, _transparentCount).Sort(FarthestFirst);
        int total = _transparentCount;
        for (int i = 0; i < _used.Count; i++) total += _used[i].Count;
        if (_instances.Length < total) _instances = new Matrix4x4[Math.Max(total, _instances.Length * 2)];
        int at = 0;
        for (int i = 0; i < _used.Count; i++)
        {
            var b = _used[i];
            if (b.Count > 1) b.Depths.AsSpan(0, b.Count).Sort(b.Transforms.AsSpan(0, b.Count));
            b.First = at;
            b.Transforms.AsSpan(0, b.Count).CopyTo(_instances.AsSpan(at));
            at += b.Count;
        }
        _transparentFirst = at;
        for (int i = 0; i < _transparentCount; i++) _instances[at++] = _transparent[i].World;
        if (total == 0) return;
        int bytes = total * sizeof(Matrix4x4);
        fixed (Matrix4x4* p = _instances)
        {
            if (bytes > _instanceBufferCapacity)
            {
                if (_instanceBuffer != 0) Rlgl.UnloadVertexBuffer(_instanceBuffer);
                _instanceBufferCapacity = Math.Max(bytes, _instanceBufferCapacity * 2);
                _instanceBuffer = Rlgl.LoadVertexBuffer(null, _instanceBufferCapacity, true);
            }
            Rlgl.UpdateVertexBuffer(_instanceBuffer, p, bytes, 0);
        }
    }

    void DrawOpaque()
    {
        for (int i = 0; i < _used.Count; i++)
        {
            var b = _used[i];
            if (!_meshes.TryGet(b.Mesh, out var gpu)) continue;
            Blend(!Bind(b.Material));
            DrawInstances(gpu, b.First, b.Count);
            CaptureMeshes(gpu, b.Mesh, b.Material, b.First, b.Count, true);
            DrawCalls++;
        }
        Blend(true);
    }

    void DrawTransparent()
    {
        if (_transparentCount == 0) return;
        Rlgl.DisableDepthMask();
        int first = _transparentFirst;
        for (int i = 0; i < _transparentCount; i++)
        {
            ref var t = ref _transparent[i];
            if (!_meshes.TryGet(t.Mesh, out var gpu)) continue;
            Bind(t.Material);
            DrawInstances(gpu, first + i, 1);
            CaptureMeshes(gpu, t.Mesh, t.Material, first + i, 1, false);
            DrawCalls++;
        }
        EndInstances();
        Rlgl.EnableDepthMask();
        // Keep no references to objects that may be destroyed before the next frame.
        Array.Clear(_transparent, 0, _transparentCount);
    }

    // Where the transparent renderers' matrices start in the frame's instance buffer.
    int _transparentFirst;

    /// <summary>
    /// Draws <paramref name="count"/> instances of a mesh whose matrices start at <paramref name="first"/> in the
    /// frame's instance buffer, with the program, colour and texture <see cref="Bind"/> chose. What the window
    /// library's instanced call does, less what stays the same from one call to the next: the program, the
    /// camera's matrices (sent once a frame), the colour when it repeats.
    /// </summary>
    void DrawInstances(in Raylib_cs.Mesh mesh, int first, int count)
    {
        var shader = _material.Shader;
        if (shader.Id != _program)
        {
            Rlgl.EnableShader(shader.Id);
            _program = shader.Id;
            _programColour = default;
            _programColourSet = false;
        }
        var colour = _material.Maps[(int)MaterialMapIndex.Albedo].Color;
        int colourAt = shader.Locs[(int)ShaderLocationIndex.ColorDiffuse];
        if (colourAt >= 0 && (!_programColourSet || !colour.Equals(_programColour)))
        {
            // As the window library sends it: each byte over 255.
            var values = new Vector4(colour.R / 255f, colour.G / 255f, colour.B / 255f, colour.A / 255f);
            Rlgl.SetUniform(colourAt, &values, (int)ShaderUniformDataType.Vec4, 1);
            _programColour = colour;
            _programColourSet = true;
        }
        int samplerAt = shader.Locs[(int)ShaderLocationIndex.MapAlbedo];
        if (samplerAt >= 0)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(_material.Maps[(int)MaterialMapIndex.Albedo].Texture.Id);
        }
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.EnableVertexBuffer(_instanceBuffer);
        int matrixAt = shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        if (matrixAt >= 0)
            for (int column = 0; column < 4; column++)
            {
                uint attribute = (uint)(matrixAt + column);
                Rlgl.EnableVertexAttribute(attribute);
                Rlgl.SetVertexAttribute(attribute, 4, RlFloat, false, sizeof(Matrix4x4), first * sizeof(Matrix4x4) + column * sizeof(Vector4));
                Rlgl.SetVertexAttributeDivisor(attribute, 1);
            }
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        else Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, count);
        _drawing = true;
    }

    bool _programColourSet, _drawing;

    /// <summary>Leaves the GL state as the window library's own drawing expects it.</summary>
    void EndInstances()
    {
        if (!_drawing) return;
        _drawing = false;
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        _program = 0;
    }

    void CaptureMeshes(in Raylib_cs.Mesh gpu, EngineMesh mesh, EngineMaterial material, int first, int count, bool depthWrite)
    {
        if (Capture is not { } capture) return;
        var map = _material.Maps[(int)MaterialMapIndex.Albedo];
        // The window library's instanced call takes its matrices in its own layout.
        var transforms = new Matrix4x4[count];
        for (int i = 0; i < count; i++) transforms[i] = _instances[first + i].ToColumnMajor();
        capture.Meshes(gpu, map.Color, map.Texture, map.Texture.Id != _white.Id, _boundEmission, transforms, depthWrite);
        capture.Ops[^1].MeshName = $"{mesh.Name}/{material.Name}";
    }

    // What the shader and the blender were last given this frame: a batch in the same state as the one before
    // sends nothing again.
    Vector3 _boundEmission;
    bool _boundTextured, _bound, _blending = true;

    /// <summary>Sets the material's colour, texture and emission; returns whether it draws fully opaque.</summary>
    bool Bind(EngineMaterial m)
    {
        var maps = _material.Maps;
        var colour = m.color.ToRaylib();
        maps[(int)MaterialMapIndex.Albedo].Color = colour;
        bool textured = _textures.TryGet(m.mainTexture, out var tex);
        maps[(int)MaterialMapIndex.Albedo].Texture = textured ? tex : _white;
        var emission = m.EmissionColor.Rgb();
        // Plain colours take the program without texture sampling; the program is switched only when that changes.
        var shader = textured ? _shader : _plain;
        if (!_bound || textured != _boundTextured) _material.Shader = shader.Shader;
        shader.SetTextured(true);
        shader.SetEmission(emission);
        _boundTextured = textured;
        _boundEmission = emission;
        _bound = true;
        // A picture may have see-through texels; a plain colour at full alpha blends to itself.
        return !textured && colour.A == 255;
    }

    /// <summary>Blending on or off, touched only when it changes: a fully opaque colour blended over the frame
    /// gives itself, and a software rasterizer skips reading the frame for it.</summary>
    void Blend(bool on)
    {
        if (on == _blending) return;
        if (on) Rlgl.EnableColorBlend(); else Rlgl.DisableColorBlend();
        _blending = on;
    }

    /// <summary>
    /// The sky's gradient from the top of the screen down to its horizon line, drawn at the far end of the depth
    /// range once the opaque scene is in: the depth test leaves only the pixels nothing covers (over a track most of
    /// the screen), so a software rasterizer shades a fraction of it. The clear has already filled the rest with
    /// the horizon colour.
    /// </summary>
    static void DrawSky(in SkyGradient sky, in Matrix4x4 projection, in Matrix4x4 view)
    {
        // Straight in clip space: x and y from -1 to 1 with y up, depth 1 (the far end, where the clear left it).
        float bottom = 1f - 2f * sky.HeightFraction;
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(sky.Top.R, sky.Top.G, sky.Top.B, sky.Top.A);
        Rlgl.Vertex3f(-1f, 1f, 1f);
        Rlgl.Color4ub(sky.Bottom.R, sky.Bottom.G, sky.Bottom.B, sky.Bottom.A);
        Rlgl.Vertex3f(-1f, bottom, 1f);
        Rlgl.Vertex3f(1f, bottom, 1f);
        Rlgl.Color4ub(sky.Top.R, sky.Top.G, sky.Top.B, sky.Top.A);
        Rlgl.Vertex3f(1f, 1f, 1f);
        Rlgl.End();
        // Drawn now, under these matrices and this state.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.SetMatrixProjection(projection.ToColumnMajor());
        Rlgl.SetMatrixModelView(view.ToColumnMajor());
    }

    void DrawShadows()
    {
        if (_shadows.Count == 0) return;
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        _shadows.Draw();
        _shadows.CaptureInto(Capture);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    void DrawParticles(Camera camera, RenderWorld render)
    {
        var systems = render.ParticleSystems;
        if (systems.Count == 0) return;
        var rotation = camera.Transform.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        int mask = camera.cullingMask;
        _particles.Clear();
        for (int s = 0; s < systems.Count; s++)
        {
            var system = systems[s];
            if ((mask & (1 << (system.SceneObject.Layer & 31))) == 0) continue;
            // A system shown on a canvas is drawn with the user interface.
            if (system.SceneObject.GetComponent<Engine.UI.UIParticles>() is { IsActiveAndEnabled: true }) continue;
            var toWorld = system.SimulationToWorld;
            var particles = system.Particles;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                var c = Vector3.Transform(p.position, toWorld);
                var r = right * (p.size * 0.5f);
                var u = up * (p.size * 0.5f);
                var (cr, cg, cb, ca) = p.color.ToBytes();
                _particles.Add(c - r - u, c - r + u, c + r + u, c + r - u, cr, cg, cb, ca);
            }
        }
        if (_particles.Count == 0) return;
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        _particles.Draw();
        _particles.CaptureInto(Capture);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    public void Dispose()
    {
        _shadows.Dispose();
        _particles.Dispose();
        if (_instanceBuffer != 0) Rlgl.UnloadVertexBuffer(_instanceBuffer);
        _meshes.Dispose();
        _shader.Dispose();
        _plain.Dispose();
        Raylib.UnloadTexture(_blob);
        Raylib.UnloadTexture(_white);
        // The material's shader is ours and already gone; only its map array is freed here.
        Raylib.MemFree(_material.Maps);
    }

    // ---- small types ----

    readonly record struct BatchKey(EngineMesh Mesh, EngineMaterial Material)
    {
        public bool Equals(BatchKey other) => ReferenceEquals(Mesh, other.Mesh) && ReferenceEquals(Material, other.Material);
        public override int GetHashCode() => HashCode.Combine(
            System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Mesh),
            System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Material));
    }

    sealed class Batch(EngineMesh mesh, EngineMaterial material)
    {
        public readonly EngineMesh Mesh = mesh;
        public readonly EngineMaterial Material = material;
        public Matrix4x4[] Transforms = new Matrix4x4[16];
        public float[] Depths = new float[16];
        public int Count;
        /// <summary>Where this frame's matrices start in the instance buffer.</summary>
        public int First;
        public long LastFrame;
        public float NearestDepth;

        public void Add(in Matrix4x4 m, float depth)
        {
            if (Count == Transforms.Length)
            {
                Array.Resize(ref Transforms, Transforms.Length * 2);
                Array.Resize(ref Depths, Depths.Length * 2);
            }
            Depths[Count] = depth;
            Transforms[Count++] = m;
            if (depth < NearestDepth) NearestDepth = depth;
        }
    }

    /// <summary>A vertical gradient from the top of the screen down to <see cref="HeightFraction"/> of its height.</summary>
    internal readonly record struct SkyGradient(Raylib_cs.Color Top, Raylib_cs.Color Bottom, float HeightFraction);

    readonly record struct TransparentItem(float DistanceSquared, EngineMesh Mesh, EngineMaterial Material, Matrix4x4 World);

    // Sorting through an IComparer makes a delegate per call; these are made once.
    static readonly Comparison<Batch> NearestFirst = static (x, y) => x.NearestDepth.CompareTo(y.NearestDepth);
    static readonly Comparison<TransparentItem> FarthestFirst = static (x, y) => y.DistanceSquared.CompareTo(x.DistanceSquared);

    /// <summary>The six planes of a view-projection, for sphere tests (row vectors, clip depth -1..1).</summary>
    readonly struct Frustum
    {
        readonly Vector4 _l, _r, _b, _t, _n, _f;

        public Frustum(in Matrix4x4 m)
        {
            var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
            var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
            var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
            var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
            _l = Norm(c4 + c1); _r = Norm(c4 - c1);
            _b = Norm(c4 + c2); _t = Norm(c4 - c2);
            _n = Norm(c4 + c3); _f = Norm(c4 - c3);
        }

        static Vector4 Norm(Vector4 p)
        {
            float len = new Vector3(p.X, p.Y, p.Z).Length();
            return len > 0f ? p / len : p;
        }

        static float Distance(Vector4 p, Vector3 c) => p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W;

        public bool Intersects(Vector3 c, float radius) =>
            Distance(_l, c) >= -radius && Distance(_r, c) >= -radius && Distance(_b, c) >= -radius &&
            Distance(_t, c) >= -radius && Distance(_n, c) >= -radius && Distance(_f, c) >= -radius;
    }
}
