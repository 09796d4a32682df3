using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The draw work of one frame as the renderer issued it, in order: the background, the camera, each group of
/// mesh instances with its colour, texture and emission, the quads of shadows and particles, the world canvases'
/// matrices and the flat pieces of the interface (rectangles, pictures, fans and texts, laid out). Everything is
/// copied, so the record outlives the frame; the GPU resources it names (meshes, textures, font atlases) belong to
/// the renderer and stay valid while it lives. The render benchmark replays it with bare window-library calls.
/// </summary>
internal sealed class DrawCapture
{
    public enum Kind
    {
        /// <summary>Clear colour and depth with <see cref="Op.Color"/>.</summary>
        Clear,
        /// <summary>A vertical gradient over <see cref="Op.Rect"/>, <see cref="Op.Color"/> on top to <see cref="Op.Color2"/>.</summary>
        Gradient,
        /// <summary>The 3D scene starts: <see cref="Op.Projection"/> and <see cref="Op.View"/>, column-major.</summary>
        Begin3D,
        /// <summary>The lit shader's scene uniforms.</summary>
        Lighting,
        /// <summary>Instances of one mesh in one material; <see cref="Op.DepthWrite"/> is off for transparent ones.</summary>
        Meshes,
        /// <summary>Textured, coloured quads (four corners each) without depth writes or culling.</summary>
        Quads,
        /// <summary>The 3D scene ends: the library's own 2D matrices and state come back.</summary>
        End3D,
        /// <summary>A world canvas: its items follow under <see cref="Op.Projection"/> and <see cref="Op.View"/>,
        /// depth-tested without depth writes, until <see cref="CanvasEnd"/>.</summary>
        CanvasBegin,
        CanvasEnd,
        /// <summary>A solid rectangle.</summary>
        Rect,
        /// <summary>A part of a picture (<see cref="Op.Source"/>) into a rectangle.</summary>
        Picture,
        /// <summary>Triangles around a centre, in <see cref="Op.Points"/> with texture coordinates in <see cref="Op.Uvs"/>.</summary>
        Fan,
        /// <summary>A line of text, UTF-8 with a closing zero in <see cref="Op.Utf8"/>.</summary>
        Text,
    }

    public sealed class Op
    {
        public Kind Kind;
        public Color Color, Color2;
        public Rectangle Rect, Source;
        public Matrix4x4 Projection, View;
        public Vector3 LightDir, LightColor, Ambient, CameraPos, FogColor, Emission;
        public float FogStart, FogEnd, FontSize, Spacing;
        public bool Fog, DepthWrite, Textured;
        public Mesh Mesh;
        public string MeshName = "";
        public Texture2D Texture;
        public Font Font;
        public Matrix4x4[] Transforms = [];
        public Vector3[] Corners = [];
        public Color[] CornerColors = [];
        public Vector2[] Points = [], Uvs = [];
        public byte[] Utf8 = [];
        public Vector2 Position;
    }

    public readonly List<Op> Ops = new();

    Op Add(Kind kind)
    {
        var op = new Op { Kind = kind };
        Ops.Add(op);
        return op;
    }

    public void Clear(Color color) => Add(Kind.Clear).Color = color;

    public void Gradient(Rectangle rect, Color top, Color bottom)
    {
        var op = Add(Kind.Gradient);
        op.Rect = rect;
        op.Color = top;
        op.Color2 = bottom;
    }

    public void Begin3D(Matrix4x4 projection, Matrix4x4 view)
    {
        var op = Add(Kind.Begin3D);
        op.Projection = projection;
        op.View = view;
    }

    public void Lighting(Vector3 lightDir, Vector3 lightColor, Vector3 ambient, Vector3 cameraPos, Vector3 fogColor, float fogStart, float fogEnd, bool fog)
    {
        var op = Add(Kind.Lighting);
        (op.LightDir, op.LightColor, op.Ambient, op.CameraPos, op.FogColor) = (lightDir, lightColor, ambient, cameraPos, fogColor);
        (op.FogStart, op.FogEnd, op.Fog) = (fogStart, fogEnd, fog);
    }

    public void Meshes(Mesh mesh, Color color, Texture2D texture, bool textured, Vector3 emission, ReadOnlySpan<Matrix4x4> transforms, bool depthWrite)
    {
        var op = Add(Kind.Meshes);
        op.Mesh = mesh;
        op.Color = color;
        op.Texture = texture;
        op.Textured = textured;
        op.Emission = emission;
        op.Transforms = transforms.ToArray();
        op.DepthWrite = depthWrite;
    }

    public void Quads(Texture2D texture, ReadOnlySpan<Vector3> corners, ReadOnlySpan<uint> packedColors)
    {
        var op = Add(Kind.Quads);
        op.Texture = texture;
        op.Corners = corners.ToArray();
        op.CornerColors = new Color[packedColors.Length];
        for (int i = 0; i < packedColors.Length; i++)
        {
            uint c = packedColors[i];
            op.CornerColors[i] = new Color((byte)c, (byte)(c >> 8), (byte)(c >> 16), (byte)(c >> 24));
        }
    }

    public void End3D() => Add(Kind.End3D);

    public void CanvasBegin(Matrix4x4 projection, Matrix4x4 modelView)
    {
        var op = Add(Kind.CanvasBegin);
        op.Projection = projection;
        op.View = modelView;
    }

    public void CanvasEnd() => Add(Kind.CanvasEnd);

    public void Rect(Rectangle rect, Color color)
    {
        var op = Add(Kind.Rect);
        op.Rect = rect;
        op.Color = color;
    }

    public void Picture(Texture2D texture, Rectangle source, Rectangle dest, Color tint)
    {
        var op = Add(Kind.Picture);
        op.Texture = texture;
        op.Source = source;
        op.Rect = dest;
        op.Color = tint;
    }

    public void Fan(uint textureId, Color tint, List<Vector2> points, List<Vector2> uvs)
    {
        var op = Add(Kind.Fan);
        op.Texture = new Texture2D { Id = textureId };
        op.Color = tint;
        op.Points = points.ToArray();
        op.Uvs = uvs.ToArray();
    }

    public void Text(Font font, string text, Vector2 position, float size, float spacing, Color color)
    {
        var op = Add(Kind.Text);
        op.Font = font;
        var bytes = Encoding.UTF8.GetBytes(text);
        op.Utf8 = new byte[bytes.Length + 1];
        bytes.CopyTo(op.Utf8, 0);
        op.Position = position;
        op.FontSize = size;
        op.Spacing = spacing;
        op.Color = color;
    }

    /// <summary>How many of each kind, and the mesh instances and quads in all, for the benchmark's report.</summary>
    public string Describe()
    {
        var counts = new Dictionary<Kind, int>();
        int instances = 0, quads = 0;
        long vertices = 0, triangles = 0;
        foreach (var op in Ops)
        {
            counts[op.Kind] = counts.GetValueOrDefault(op.Kind) + 1;
            instances += op.Transforms.Length;
            vertices += (long)op.Mesh.VertexCount * op.Transforms.Length;
            triangles += (long)op.Mesh.TriangleCount * op.Transforms.Length;
            quads += op.Corners.Length / 4;
        }
        var parts = counts.OrderBy(kv => kv.Key).Select(kv => $"{kv.Key} {kv.Value}");
        return string.Join(", ", parts) + $"; mesh instances {instances} ({vertices} vertices, {triangles} triangles), quads {quads}";
    }
}
