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
        #version 330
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
        out vec2 fragTexCoord;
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
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * world;
        }
        """;

    const string FragmentSource = """
        #version 330
        in vec3 fragLight;
        in vec3 fragToCamera;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        uniform float textured;
        out vec4 finalColor;
        void main()
        {
            // Most of the game's surfaces are plain colours; sampling a white texture for them costs a software
            // rasterizer a good part of its time per pixel.
            vec4 base = colDiffuse;
            if (textured > 0.5) base *= texture(texture0, fragTexCoord);
            float fog = fogParams.z * clamp((length(fragToCamera) - fogParams.x) / max(fogParams.y - fogParams.x, 1e-4), 0.0, 1.0);
            finalColor = vec4(mix(base.rgb * fragLight + emission, fogColor, fog), base.a);
        }
        """;

    readonly int _lightDir, _lightColor, _ambient, _emission, _cameraPos, _fogColor, _fogParams, _textured;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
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

    public void SetEmission(Vector3 emission) => Set(_emission, emission);

    public void SetTextured(bool textured)
    {
        if (_textured < 0) return;
        float value = textured ? 1f : 0f;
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
