using System.Numerics;
using Engine;
using Engine.Rendering;

namespace CakeRunner;

/// <summary>Stand-in for the demo scene file until content is read from disk.</summary>
internal static class DemoScene
{
    public static void Register(World world) => world.Scenes.Register("Demo", _ => Build());

    static Material Mat(string name, float r, float g, float b, float a = 1f) => new() { Name = name, color = new Engine.Rendering.Color(r, g, b, a), transparent = a < 1f };

    static SceneObject Obj(string name, Vector3 position, Vector3 euler = default, Vector3? scale = null)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = position;
        o.Transform.LocalEulerAngles = euler;
        o.Transform.LocalScale = scale ?? Vector3.One;
        return o;
    }

    static MeshRenderer Renderer(SceneObject o, MeshDescriptor mesh, Material material, bool shadow = true)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterials = new Material?[] { material };
        r.castShadow = shadow;
        return r;
    }

    static void Build()
    {
        var settings = new SceneObject("Environment").AddComponent<SceneRenderSettings>();
        settings.fog = true;
        settings.fogStartDistance = 25f;
        settings.fogEndDistance = 95f;
        settings.fogColor = new Engine.Rendering.Color(0.98f, 0.86f, 0.9f);
        settings.skyColor = new Engine.Rendering.Color(0.45f, 0.72f, 0.98f);
        settings.ambientColor = new Engine.Rendering.Color(0.5f, 0.48f, 0.55f);

        var cam = Obj("Main Camera", new Vector3(0f, 5f, -7f), new Vector3(24f, 0f, 0f));
        cam.Tag = "MainCamera";
        cam.AddComponent<Camera>().fieldOfView = 60f;

        var sun = Obj("Sun", new Vector3(0f, 10f, 0f), new Vector3(50f, -35f, 0f));
        sun.AddComponent<Light>().intensity = 1.05f;

        var track = Mat("Track", 0.98f, 0.82f, 0.86f);
        var rail = Mat("Rail", 0.55f, 0.35f, 0.75f);
        Renderer(Obj("Ground", new Vector3(0f, -0.1f, 90f)), MeshDescriptor.Box(new Vector3(6f, 0.2f, 200f)), track, shadow: false);
        Renderer(Obj("Rail Left", new Vector3(-3.15f, 0.1f, 90f)), MeshDescriptor.Box(new Vector3(0.3f, 0.4f, 200f)), rail, shadow: false);
        Renderer(Obj("Rail Right", new Vector3(3.15f, 0.1f, 90f)), MeshDescriptor.Box(new Vector3(0.3f, 0.4f, 200f)), rail, shadow: false);

        Renderer(Obj("Red Box", new Vector3(-1.6f, 0.6f, 3f), new Vector3(0f, 20f, 0f)), MeshDescriptor.RoundedBox(new Vector3(1.2f, 1.2f, 1.2f), 0.15f), Mat("Strawberry", 0.9f, 0.15f, 0.2f));
        Renderer(Obj("Blue Sphere", new Vector3(1.6f, 0.7f, 3f)), MeshDescriptor.Sphere(0.7f, 24, 16), Mat("Blueberry", 0.15f, 0.35f, 0.95f));

        var glow = Mat("Glow", 1f, 0.85f, 0.25f);
        glow.EnableKeyword(Material.EmissionKeyword);
        glow.SetColor(Material.EmissionColorProperty, new Engine.Rendering.Color(0.7f, 0.5f, 0.05f));
        Renderer(Obj("Glow Cylinder", new Vector3(0f, 0.75f, 8f)), MeshDescriptor.Cylinder(0.55f, 1.5f, 24), glow);

        Renderer(Obj("Glass Sphere", new Vector3(-1.4f, 1.1f, 12f)), MeshDescriptor.Sphere(1f, 24, 16), Mat("Glass", 0.4f, 0.95f, 0.9f, 0.45f));
        Renderer(Obj("Mint Torus", new Vector3(1.5f, 0.9f, 13f), new Vector3(70f, 0f, 0f)), MeshDescriptor.Torus(0.7f, 0.22f), Mat("Mint", 0.4f, 0.9f, 0.6f));
        var choc = Mat("Chocolate", 0.45f, 0.25f, 0.15f);
        for (int i = 0; i < 6; i++)
            Renderer(Obj($"Cone {i}", new Vector3(i % 2 == 0 ? -1.2f : 1.2f, 0.5f, 18f + i * 4f)), MeshDescriptor.Cone(0.5f, 1f), choc);

        var sparks = Obj("Sparkles", new Vector3(0f, 1.6f, 8f), new Vector3(-90f, 0f, 0f)).AddComponent<ParticleSystem>();
        sparks.startColor = new Engine.Rendering.Color(1f, 0.95f, 0.5f, 1f);
        sparks.endColor = new Engine.Rendering.Color(1f, 0.4f, 0.7f, 0f);
        sparks.startSpeed = 2.5f;
        sparks.spreadAngle = 35f;
        sparks.startLifetime = 1.4f;
        sparks.rateOverTime = 40f;
        sparks.startSize = 0.28f;
        sparks.endSize = 0.08f;
        sparks.gravityModifier = 0.15f;
        sparks.simulationSpace = ParticleSimulationSpace.World;

        var text = Obj("Likes Counter", new Vector3(0f, 3.2f, 8f)).AddComponent<WorldText>();
        text.text = "+25 likes";
        text.fontSize = 0.7f;
        text.bold = true;
        text.color = new Engine.Rendering.Color(1f, 1f, 1f);
    }
}
