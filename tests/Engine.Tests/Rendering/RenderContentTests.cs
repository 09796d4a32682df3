/*
 * Runs one piece of content through the whole loading path: JSON files are written to a temporary
 * content folder, validated, loaded as a scene and stepped. The results are then read from the
 * render world, the UI draw list and the virtual camera. The content holds one deliberate mistake,
 * a button binding, so that validation has exactly one problem to report. FindContent supplies the
 * real noise profile from the repository's content directory.
 */
using System.Numerics;
using Engine.CameraRig;
using Engine.Rendering;
using Engine.Tests.Content;
using Color = Engine.Rendering.Color;
using Engine.UI;

namespace Engine.Tests.Rendering;

public class RenderContentTests
{
    [Fact]
    public void Materials_renderers_particles_noise_and_widgets_load_from_content_files()
    {
        using var folder = new ContentFolder();
        // The trailing commas in this JSON are accepted by the loader; validation below reports no
        // problem for them.
        folder.Write("Resources/Materials/Cream.json", """
            { "type": "Material", "fields": {
                "shader": "Standard", "color": "#FFF2E0", "mainTexture": { "path": "Textures/Cream" },
                "colors": { "_EmissionColor": [1, 0.5, 0, 1] }, "floats": { "_Smoothness": 0.3 },
                "textures": { "_DetailMap": { "path": "Textures/Sprinkles" } },
                "keywords": ["_EMISSION"], "renderQueue": 2000, "transparent": false,
            } }
            """);
        // Uses the shipped noise profile rather than an invented one, so the test also fails if
        // that file stops loading.
        folder.Write("Resources/CameraSystem/6DNoise.json", File.ReadAllText(FindContent("Resources/CameraSystem/6DNoise.json")));
        folder.Write("Scenes/Demo.scene.json", """
            { "objects": [
                { "name": "Cake", "components": [
                    { "type": "MeshRenderer", "fields": {
                        "mesh": { "shape": "Sphere", "radius": 0.5, "segments": 16 },
                        "sharedMaterials": [ { "asset": "Materials/Cream" } ], "castShadow": true } },
                    { "type": "ParticleSystem", "fields": { "rateOverTime": 0, "bursts": [ { "time": 0, "count": 12 } ],
                        "startColor": "#FFFFFF", "endColor": "#FFFFFF00", "simulationSpace": "World" } },
                ] },
                { "name": "CM vcam", "components": [ { "type": "VirtualCamera", "fields": {
                    "priority": 12, "follow": { "ref": "/Cake" }, "followOffset": [0, 4, -8],
                    "noiseProfile": { "asset": "CameraSystem/6DNoise" }, "amplitudeGain": 0 } } ] },
                { "name": "Canvas", "components": [ { "type": "Canvas", "fields": { "matchWidthOrHeight": 1 } } ],
                  "children": [
                    { "name": "Play", "components": [
                        { "type": "RectTransform", "fields": { "anchorMin": [0.5, 0], "anchorMax": [0.5, 0], "pivot": [0.5, 0],
                            "anchoredPosition": [0, 200], "sizeDelta": [400, 160] } },
                        { "type": "Image", "fields": { "color": "#FF6699", "sprite": { "path": "UI/Button" },
                            "fillMethod": "Radial360", "fillAmount": 0.5 } },
                        { "type": "Button", "fields": { "onClick": { "bindings": [ { "target": { "ref": "/Canvas/Play", "component": "Image" }, "method": "Awake" } ] } } },
                    ], "children": [
                        { "name": "Label", "components": [ { "type": "RichText", "fields": { "text": "<b>PLAY</b>", "fontSize": 64, "alignment": "MiddleCenter" } } ] },
                    ] },
                ] },
            ] }
            """);
        // Writes images for the texture and sprite paths named in the JSON, so that missing images
        // do not add to the expected problem.
        folder.WriteImages("Textures/Cream", "Textures/Sprinkles", "UI/Button");
        var problems = folder.Validate();
        // The binding names Awake on the Image, which is not accepted as a click handler; the
        // message must give the path down to the list index.
        Assert.Contains(problems, p => p.Contains("Button.onClick.bindings[0].method"));
        Assert.Single(problems);

        var cream = Resources.Load<Material>("Materials/Cream")!;
        Assert.Equal(Color.FromHex("#FFF2E0"), cream.color);
        Assert.Equal(new Color(1, 0.5f, 0, 1), cream.EmissionColor);
        Assert.Equal("Textures/Sprinkles", cream.GetTexture("_DetailMap")!.path);
        Assert.Equal(0.3f, cream.GetFloat("_Smoothness"));

        var world = folder.World;
        world.Input.ScreenSize = new Vector2(540, 960);
        world.Scenes.LoadScene("Demo");
        world.Step(0.1f);
        world.Step(0.1f);
        var renderer = Assert.Single(RenderWorld.For(world).Renderers);
        // The scene's asset reference resolves to the same instance that Resources.Load returned,
        // so a change to the material reaches both.
        Assert.Same(cream, renderer.sharedMaterial);
        Assert.Equal("Sphere", renderer.Mesh!.Name);
        // The rate is 0, so the count comes entirely from the burst of 12 at time 0.
        Assert.Equal(12, Assert.Single(RenderWorld.For(world).ParticleSystems).particleCount);
        var play = UISystem.For(world).DrawList[0];
        // The canvas scale is 0.5 here, so 400 × 160 becomes 200 × 80. The anchor and pivot are
        // bottom centre: x is 540 / 2 − 200 / 2 = 170, and y is 200 × 0.5 = 100, measured from the
        // bottom.
        Assert.Equal(new Rect(170, 100, 200, 80), play.ScreenRect);
        // The label follows its parent in the draw list, and PlainText has the bold tags removed.
        Assert.Equal("PLAY", ((RichText)UISystem.For(world).DrawList[1].Graphic).PlainText);
        var vcam = SceneObject.Find("CM vcam")!.GetComponent<VirtualCamera>()!;
        Assert.Equal(12, vcam.Priority);
        // The cake is at the origin, so the camera sits at the follow offset itself; an amplitude
        // gain of 0 keeps noise from moving it.
        Assert.Equal(new Vector3(0, 4, -8), vcam.Transform.Position);
        Assert.NotNull(vcam.noiseProfile);
    }

    /// <summary>
    /// Climbs from the test binaries' directory toward the root and returns the first match under a
    /// content directory. It throws if the root is passed without one, so the test cannot go on
    /// with a missing profile.
    /// </summary>
    static string FindContent(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", relative);
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException(relative);
    }
}
