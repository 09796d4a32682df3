/*
 * Feeds broken or oversized content to a library mounted on a temporary folder and pins the exact
 * problem lines. Most tests write files with ContentFolder and compare Validate's whole list, so
 * an extra, missing or reordered line fails them. The others load a scene through the world and
 * read the captured log, because a failed scene load gives back an empty scene and logs an
 * exception instead of throwing it. The Scene helper nests the components under test at
 * /Track/Thing, which is why that path stands in the expected messages.
 */
using System.Text;

namespace Engine.Tests.Content;

/// <summary>Damaged or hostile content is reported as one line naming the file, the place and the problem, both by
/// validation and when the game loads it, and nothing it asks for is allocated past a sane size.</summary>
public class ContentHardeningTests
{
    /// <summary>The text as UTF-8 with every "¤" replaced by the single Latin-1 byte 0xE9.</summary>
    static byte[] Latin1At(string text) =>
        Encoding.UTF8.GetBytes(text).SelectMany(b => b == 0xC2 ? Array.Empty<byte>() : b == 0xA4 ? new byte[] { 0xE9 } : new[] { b }).ToArray();

    /// <summary>
    /// Lines and columns count from 1 and point at the bad byte itself. In the first case the
    /// second line starts with two spaces, the opening quote of the value is column 13 and C, a, f
    /// are 14 to 16, so the byte is at 17. It is invalid because 0xE9 opens a three-byte UTF-8
    /// sequence and an ASCII character follows it.
    /// </summary>
    [Theory]
    [InlineData("Scenes/Menu.scene.json", "{ \"objects\": [\n  { \"name\": \"Caf¤\" } ] }", "line 2, column 17")]
    [InlineData("Scenes/Menu.scene.json", "// menu\n{ \"objects\": [ { \"na¤me\": \"A\" } ] }", "line 2, column 21")]
    [InlineData("Templates/Cake.template.json", "{ \"root\": { \"name\": \"Cake\", \"tag\": \"¤\" } }", "line 1, column 37")]
    [InlineData("Resources/Settings.json", "{ \"type\": \"ContentSampleAsset\", \"fields\": { \"title\": \"cr¤me\" } }", "line 1, column 57")]
    [InlineData("build.json", "{ \"scenes\": [\"Men¤\"] }", "line 1, column 18")]
    public void A_file_that_is_not_UTF8_is_one_problem_with_its_line_and_column(string file, string text, string where)
    {
        using var folder = new ContentFolder();
        folder.WriteBytes(file, Latin1At(text));
        Assert.Equal(new[] { $"content/{file}: not UTF-8 text at {where} (byte 0xE9); save the file as UTF-8" }, folder.Validate());
    }

    [Fact]
    public void A_scene_that_is_not_UTF8_fails_to_load_with_that_line_and_no_transcoding_error()
    {
        using var folder = new ContentFolder();
        folder.WriteBytes("Scenes/Menu.scene.json", Latin1At("{ \"objects\": [ { \"name\": \"Caf¤\" } ] }"));
        folder.Mount();
        // Capture starts after the mount and before the load, so the single error asserted below
        // comes from loading the scene.
        using var log = Log.Capture();
        var scene = folder.World.Scenes.LoadSceneNow("Menu")!;
        // The scene object itself is not null even though its file could not be read; the failure
        // shows as no root objects plus the logged error.
        Assert.Empty(scene.RootObjects);
        var error = Assert.Single(log.AtLeast(LogLevel.Error));
        Assert.Equal("content/Scenes/Menu.scene.json: not UTF-8 text at line 1, column 30 (byte 0xE9); save the file as UTF-8",
            Assert.IsType<Engine.Content.ContentException>(error.Exception).Message);
    }

    /// <summary>
    /// With two dollar signs only the doubled braces are a hole, so single braces stay plain JSON.
    /// The argument goes inside the components array and may hold several components separated by
    /// commas.
    /// </summary>
    static string Scene(string components) => $$"""
        { "objects": [ { "name": "Track", "children": [ { "name": "Thing", "components": [ {{components}} ] } ] } ] }
        """;

    /// <summary>Counts that size an allocation, and values out of their declared range, are one line each.</summary>
    [Theory]
    [InlineData("""{ "type": "MeshRenderer", "fields": { "mesh": { "shape": "Sphere", "segments": 100000000 } } }""",
        "MeshRenderer.mesh.segments: must be from 1 to 256, got 100000000")]
    [InlineData("""{ "type": "MeshRenderer", "fields": { "mesh": { "shape": "Torus", "rings": 257 } } }""",
        "MeshRenderer.mesh.rings: must be from 1 to 256, got 257")]
    [InlineData("""{ "type": "ParticleSystem", "fields": { "maxParticles": 2000000000 } }""",
        "ParticleSystem.maxParticles: must be from 1 to 100000, got 2000000000")]
    [InlineData("""{ "type": "ParticleSystem", "fields": { "bursts": [ { "count": 5 }, { "count": 100001 } ] } }""",
        "ParticleSystem.bursts[1].count: must be from 0 to 100000, got 100001")]
    [InlineData("""{ "type": "ParticleSystem", "fields": { "startLifetime": -1 } }""",
        "ParticleSystem.startLifetime: must be 0 or more, got -1")]
    [InlineData("""{ "type": "ParticleSystem", "fields": { "duration": -0.5 } }""",
        "ParticleSystem.duration: must be 0 or more, got -0.5")]
    [InlineData("""{ "type": "SphereCollider", "fields": { "radius": -0.2 } }""",
        "SphereCollider.radius: must be 0 or more, got -0.2")]
    [InlineData("""{ "type": "BoxCollider", "fields": { "size": [1, -2, 1] } }""",
        "BoxCollider.size: must be 0 or more on every axis, got [1, -2, 1]")]
    [InlineData("""{ "type": "Image", "fields": { "sprite": { "width": 1000000, "height": 4 } } }""",
        "Image.sprite.width: must be from 0 to 8192, got 1000000")]
    public void Out_of_range_and_oversized_values_are_named_with_object_and_field(string component, string expected)
    {
        // The cases sit on both sides of the ranges, some just one past the end: 257 rings against
        // 256, a burst of 100001 against 100000. Indexes in a label count from 0, so bursts[1] is
        // the second burst, and the sound first burst of 5 gets no line.
        using var folder = new ContentFolder();
        folder.Write("Scenes/Level.scene.json", Scene(component));
        Assert.Equal(new[] { "content/Scenes/Level.scene.json: /Track/Thing: " + expected }, folder.Validate());
    }

    [Fact]
    public void A_scene_with_an_oversized_count_does_not_load_and_allocates_nothing()
    {
        using var folder = new ContentFolder();
        folder.Write("Scenes/Level.scene.json", Scene("""{ "type": "ParticleSystem", "fields": { "maxParticles": 2000000000 } }"""));
        folder.Mount();
        // This capture stays open over both loads below. The first check can ask for a single
        // error because the second scene has not been loaded yet; the later one must take the
        // last.
        using var log = Log.Capture();
        Assert.Empty(folder.World.Scenes.LoadSceneNow("Level")!.RootObjects);
        Assert.Equal("content/Scenes/Level.scene.json: /Track/Thing: ParticleSystem.maxParticles: must be from 1 to 100000, got 2000000000",
            Assert.Single(log.AtLeast(LogLevel.Error)).Exception!.Message);
        // A template with such a count takes down the scene that uses it; the load error says the cause first.
        folder.Write("Templates/Ball.template.json", """{ "root": { "components": [ { "type": "MeshRenderer", "fields": { "mesh": { "shape": "Sphere", "segments": 100000000 } } } ] } }""");
        // Template and scene are written after the mount, so this part also relies on the library
        // finding files when they are asked for.
        folder.Write("Scenes/Balls.scene.json", """{ "objects": [ { "template": "Templates/Ball", "name": "Ball" } ] }""");
        Assert.Empty(folder.World.Scenes.LoadSceneNow("Balls")!.RootObjects);
        // One exception carries both problems, a line each. The template's root has no name, so
        // its path is just "/".
        Assert.Equal(string.Join(Environment.NewLine,
            "content/Templates/Ball.template.json: /: MeshRenderer.mesh.segments: must be from 1 to 256, got 100000000",
            "content/Scenes/Balls.scene.json: /Ball: template: template \"Templates/Ball\" has problems"),
            log.AtLeast(LogLevel.Error).Last().Exception!.Message);
        // A descriptor made by code is held to the same bound when its mesh is asked for.
        Assert.NotNull(Engine.Rendering.MeshDescriptor.Sphere(1f, 100_000_000).Problem());
    }

    /// <summary>
    /// A step of 1/3 second spans about 3e29 cycles of 1e-30 seconds, so code that looped once per
    /// cycle would not finish, and the rate asks for as many particles again. The test passes only
    /// if the work per step is bounded by something other than the cycle count.
    /// </summary>
    [Fact]
    public void A_particle_cycle_far_shorter_than_a_frame_does_not_stall_the_frame()
    {
        using var folder = new ContentFolder();
        folder.Write("Scenes/Level.scene.json", Scene("""
            { "type": "ParticleSystem", "fields": { "duration": 1e-30, "rateOverTime": 1e30, "maxParticles": 50, "bursts": [ { "count": 3 } ] } }
            """));
        // The values are extreme but within the declared ranges, so validation accepts them and
        // the simulation has to cope.
        Assert.Empty(folder.Validate());
        folder.Mount();
        var scene = folder.World.Scenes.LoadSceneNow("Level")!;
        var particles = scene.RootObjects[0].Transform.GetChild(0).SceneObject.GetComponent<Engine.Rendering.ParticleSystem>()!;
        for (int i = 0; i < 3; i++) folder.World.Step(1f / 3f);
        Assert.True(particles.isPlaying);
        // Emission far exceeds the room there is, so the count must sit exactly at maxParticles.
        Assert.Equal(50, particles.particleCount);
    }

    /// <summary>
    /// One zero axis is enough to be refused. The scale may be an array or a single number, and the
    /// message repeats it in the form it was written.
    /// </summary>
    [Theory]
    [InlineData("[1, 0, 1]", "must not be 0 on any axis, got [1, 0, 1]")]
    [InlineData("0", "must not be 0 on any axis, got 0")]
    public void A_zero_scale_is_a_problem_of_the_transform(string scale, string expected)
    {
        using var folder = new ContentFolder();
        folder.Write("Scenes/Level.scene.json", $$"""{ "objects": [ { "name": "Flat", "transform": { "scale": {{scale}} } } ] }""");
        Assert.Equal(new[] { "content/Scenes/Level.scene.json: /Flat: transform.scale: " + expected }, folder.Validate());
    }

    [Fact]
    public void Arrays_and_files_past_their_limits_are_refused_before_they_are_built()
    {
        using var folder = new ContentFolder();
        // One entry past the limit makes 100001 entries, yet only about 200 KB of text, so the
        // file passes the size check and the array limit is what refuses it.
        string many = string.Join(",", Enumerable.Repeat("1", Engine.Content.ValueBinder.MaxEntries + 1));
        folder.Write("Scenes/Level.scene.json", Scene($$"""{ "type": "ContentValueProbe", "fields": { "numbers": [{{many}}] } }"""));
        // One byte past 16 × 1024 × 1024. The zeros are not JSON either, but the size is what must
        // be reported, so that check has to come before parsing.
        folder.WriteBytes("Scenes/Huge.scene.json", new byte[Engine.Content.ContentLibrary.MaxFileBytes + 1]);
        folder.Write("Scenes/Empty.scene.json", "");
        // A device shows no size and never ends; it is refused without being read. A link back up the tree is
        // walked once.
        File.CreateSymbolicLink(Path.Combine(folder.Root, "content", "Scenes", "Zero.scene.json"), "/dev/zero");
        // The link points at the folder that contains it. If it were followed again, the same
        // files would turn up under Scenes/Loop and add lines to the exact list below.
        Directory.CreateSymbolicLink(Path.Combine(folder.Root, "content", "Scenes", "Loop"), Path.Combine(folder.Root, "content", "Scenes"));
        // Problems come ordered by file path, not in the order the files were written.
        Assert.Equal(new[]
        {
            "content/Scenes/Empty.scene.json: cannot read the file: the file is empty or is not a regular file",
            "content/Scenes/Huge.scene.json: cannot read the file: it holds 16777217 bytes, more than the 16 MiB a content file may hold",
            "content/Scenes/Level.scene.json: /Track/Thing: ContentValueProbe.numbers: has 100001 entries; at most 100000 are allowed",
            "content/Scenes/Zero.scene.json: cannot read the file: the file is empty or is not a regular file",
        }, folder.Validate());
    }

    [Fact]
    public void An_image_that_is_missing_damaged_or_too_large_is_named_where_it_is_used()
    {
        using var folder = new ContentFolder();
        folder.WriteImages("UI/Good");
        folder.Write("Resources/UI/Garbage.png", "this is not a picture");
        // Cloned because TinyPng is one array shared by the tests. Bytes 16 to 19 of a PNG hold
        // the width, high byte first, so setting the first of them to 1 turns width 1 into
        // 0x01000001.
        var huge = (byte[])ContentFolder.TinyPng.Clone();
        huge[16] = 0x01; // width 16777217
        folder.WriteBytes("Resources/UI/Huge.png", huge);
        // A PNG closes with a 12-byte end chunk; cutting exactly that leaves the header and pixel
        // data whole.
        folder.WriteBytes("Resources/UI/Cut.png", ContentFolder.TinyPng[..^12]);
        folder.Write("Resources/Materials/Cream.json", """{ "type": "Material", "fields": { "mainTexture": { "path": "UI/Gone" } } }""");
        folder.Write("Scenes/Level.scene.json", Scene("""
            { "type": "Image", "fields": { "sprite": { "path": "UI/Good" } } },
            { "type": "Image", "fields": { "sprite": { "path": "UI/Garbage" } } },
            { "type": "Image", "fields": { "sprite": { "path": "UI/Huge" } } },
            { "type": "Image", "fields": { "sprite": { "path": "UI/Cut" } } }
            """));
        // The good image yields no line. Resources sorts before Scenes, and within the scene the
        // lines follow the order of the components.
        Assert.Equal(new[]
        {
            "content/Resources/Materials/Cream.json: /: Material.mainTexture.path: missing image \"UI/Gone\" (no content/Resources/UI/Gone.png)",
            "content/Scenes/Level.scene.json: /Track/Thing: Image.sprite.path: content/Resources/UI/Garbage.png is not a PNG image; save it as PNG",
            "content/Scenes/Level.scene.json: /Track/Thing: Image.sprite.path: content/Resources/UI/Huge.png is 16777217x1 pixels; an image is 1 to 8192 pixels a side",
            "content/Scenes/Level.scene.json: /Track/Thing: Image.sprite.path: content/Resources/UI/Cut.png is cut short (no end of image); save it again",
        }, folder.Validate());
    }
}
