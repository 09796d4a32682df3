using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Our one lit shader: a directional light with a soft wrap, ambient light, the material colour times its texture,
/// emission added on top, and linear fog toward the horizon. It draws instances: each instance brings its world
/// matrix as a vertex attribute, so one call draws every renderer that shares a mesh and a material.
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    // Lighting is worked out per vertex: a software rasterizer pays for every pixel, and the game's
    // smooth, brightly lit primitives look the same either way.
    const string VertexSource = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 cameraPos;
        out vec3 fragLight;
        out vec3 fragToCamera;
        #ifdef TEXTURED
        out vec2 fragTexCoord;
        #endif
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            mat3 m = mat3(instanceTransform);
            // For rotation times scale, the inverse transpose is the matrix divided by each axis' squared scale.
            vec3 s2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            vec3 n = normalize(m * (vertexNormal / max(s2, vec3(1e-8))));
            // Half-Lambert keeps the shaded sides readable, which suits the bright look of the game.
            float wrap = dot(n, -lightDir) * 0.5 + 0.5;
            fragLight = ambient + lightColor * (wrap * wrap);
            // The fog itself is per pixel: a long ground box has vertices only at its ends.
            fragToCamera = world.xyz - cameraPos;
            #ifdef TEXTURED
            fragTexCoord = vertexTexCoord;
            #endif
            gl_Position = mvp * world;
        }
        """;

    const string FragmentSource = """
        in vec3 fragLight;
        in vec3 fragToCamera;
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform float textured;
        #endif
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        out vec4 finalColor;
        void main()
        {
            // Most of the game's surfaces are plain colours; sampling a white texture for them costs a software
            // rasterizer a good part of its time per pixel.
            vec4 base = colDiffuse;
            #ifdef TEXTURED
            if (textured > 0.5) base *= texture(texture0, fragTexCoord);
            #endif
            float fog = fogParams.z * clamp((length(fragToCamera) - fogParams.x) / max(fogParams.y - fogParams.x, 1e-4), 0.0, 1.0);
            finalColor = vec4(mix(base.rgb * fragLight + emission, fogColor, fog), base.a);
        }
        """;

    readonly int _lightDir, _lightColor, _ambient, _emission, _cameraPos, _fogColor, _fogParams, _textured;

    /// <param name="textured">Whether the program can sample the material's picture. Without, it is the plain
    /// colour form: no texture coordinates to carry to every pixel and no sampling to skip, which a software
    /// rasterizer shading the whole track pays for per pixel.</param>
    public LitShader(bool textured = true)
    {
        Textured = textured;
        string header = textured ? "#version 330\n#define TEXTURED\n" : "#version 330\n";
        Shader = Raylib.LoadShaderFromMemory(header + VertexSource, header + FragmentSource);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The lit shader did not compile (OpenGL 3.3 is needed).");
        // The instancing draw call binds per-instance matrices to the attribute named here.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        _lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _emission = Raylib.GetShaderLocation(Shader, "emission");
        _cameraPos = Raylib.GetShaderLocation(Shader, "cameraPos");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogParams = Raylib.GetShaderLocation(Shader, "fogParams");
        _textured = Raylib.GetShaderLocation(Shader, "textured");
    }

    public Shader Shader { get; private set; }

    /// <summary>Whether this is the form that samples a picture (see the constructor).</summary>
    public bool Textured { get; }

    // The emission last sent: most materials have none, and a batch in the same state sends nothing again.
    Vector3 _emissionSent = new(float.NaN);
    float _texturedSent = float.NaN;

    public void SetScene(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 cameraPosition, Vector3 fogColor, float fogStart, float fogEnd, bool fog)
    {
        var dir = lightDirection.LengthSquared() > 1e-12f ? Vector3.Normalize(lightDirection) : new Vector3(0f, -1f, 0f);
        Set(_lightDir, dir);
        Set(_lightColor, lightColor);
        Set(_ambient, ambient);
        Set(_cameraPos, cameraPosition);
        Set(_fogColor, fogColor);
        Set(_fogParams, new Vector3(fogStart, fogEnd, fog ? 1f : 0f));
    }

    public void SetEmission(Vector3 emission)
    {
        if (emission == _emissionSent) return;
        _emissionSent = emission;
        Set(_emission, emission);
    }

    public void SetTextured(bool textured)
    {
        float value = textured ? 1f : 0f;
        if (_textured < 0 || value == _texturedSent) return;
        _texturedSent = value;
        Raylib.SetShaderValue(Shader, _textured, &value, ShaderUniformDataType.Float);
    }

    void Set(int location, Vector3 value)
    {
        if (location < 0) return;
        Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec3);
    }

    public void Dispose()
    {
        if (Shader.Id != 0) Raylib.UnloadShader(Shader);
        Shader = default;
    }
}
