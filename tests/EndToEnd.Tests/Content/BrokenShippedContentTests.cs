/*
 * Puts one fault at a time into a private copy of the shipped content and checks the exact message
 * that names it. The constructor makes the copy, a test damages one file, and then validation runs
 * either in this process, through the content library, or in a game process with --validate. The
 * tests that start processes also do a normal run on the same copy, to see that it reports the
 * fault in the same words. Mounting takes the folder above "content", while the command line takes
 * the content folder itself.
 */
using Engine;
using Engine.Content;

namespace EndToEnd.Tests.Content;

/// <summary>The shipped content with one fault put in, as a level author might: each is caught by --validate with
/// its file, object and field, and a run reports it in one line instead of a trace.</summary>
public sealed class BrokenShippedContentTests : IDisposable
{
    readonly string _root = Path.Combine(Path.GetTempPath(), "cakerunner-broken-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The folder must be called "content" and lie under the root, because the expected messages
    /// begin with "content/".
    /// </summary>
    string Content => Path.Combine(_root, "content");

    /// <summary>
    /// Runs before each test case, so a fault put in by one case cannot reach another.
    /// </summary>
    public BrokenShippedContentTests()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "content");
        foreach (var file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(Content, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Changes each occurrence of the text in the file, so the search text should be specific
    /// enough to hit just the intended field.
    /// </summary>
    void Replace(string file, string find, string replace)
    {
        var path = Path.Combine(Content, file);
        var text = File.ReadAllText(path);
        // If the shipped value has changed, the replacement would do nothing; this fails at the
        // cause instead of at a missing message later.
        Assert.Contains(find, text);
        File.WriteAllText(path, text.Replace(find, replace));
    }

    /// <summary>
    /// Mounts the copy and returns the problems as the lines a user would read. An empty list means
    /// the content is good.
    /// </summary>
    List<string> Validate()
    {
        // The content names the game's own component classes, so their assembly has to be
        // registered before validation looks them up.
        ContentLibrary.RegisterAssembly(typeof(Core.Vrel_EventSystem_Mediator).Assembly);
        using var world = new World();
        using var library = ContentLibrary.Mount(_root, world);
        try
        {
            // Turned into a list of strings here, while the library and the world are still alive;
            // both are disposed on return.
            return library.ValidateAll().Select(p => p.ToString()).ToList();
        }
        finally
        {
            // Resources is static, so it is reset even after a failure, to keep this copy from
            // leaking into later tests.
            Resources.Reset();
        }
    }

    const string Character = "Templates/Character/Character.template.json";

    /// <summary>
    /// Each case gives a file, the text to find, its faulty replacement and the full line expected.
    /// The part after the file is the object's path, where "/" is the template's root or a settings
    /// file itself. The limits differ: most of these fields allow 0, trackEnd must be above 0, and
    /// a scale may be negative but not 0 on an axis.
    /// </summary>
    [Theory]
    [InlineData(Character, "\"maxSpeed\": 10", "\"maxSpeed\": -10",
        "content/Templates/Character/Character.template.json: /: CharacterMovementHandler.maxSpeed: must be 0 or more, got -10")]
    [InlineData(Character, "\"sidewaysMax\": 3", "\"sidewaysMax\": -3",
        "content/Templates/Character/Character.template.json: /: CharacterMovementHandler.sidewaysMax: must be 0 or more, got -3")]
    [InlineData(Character, "\"smoothTime\": 0.35", "\"smoothTime\": -0.35",
        "content/Templates/Character/Character.template.json: /: CharacterMovementHandler.forwardSpeedCalculator.smoothTime: must be 0 or more, got -0.35")]
    [InlineData("Scenes/Sandbox.scene.json", "\"trackEnd\": 200", "\"trackEnd\": -1",
        "content/Scenes/Sandbox.scene.json: /Sandbox: SandboxRun.trackEnd: must be more than 0, got -1")]
    [InlineData("Resources/DevelopmentSettings.json", "\"fadeDuration\": 0.5", "\"fadeDuration\": -0.5",
        "content/Resources/DevelopmentSettings.json: /: Vrel_GameManagement_DevelopmentSettings.fadeDuration: must be 0 or more, got -0.5")]
    [InlineData("Scenes/Demo.scene.json", "\"startLifetime\": 1.4", "\"startLifetime\": -1.4",
        "content/Scenes/Demo.scene.json: /Sparkles: ParticleSystem.startLifetime: must be 0 or more, got -1.4")]
    [InlineData("Templates/Cakes/Cupcake.template.json", "\"radius\": 0.55", "\"radius\": -0.55",
        "content/Templates/Cakes/Cupcake.template.json: /: SphereCollider.radius: must be 0 or more, got -0.55")]
    [InlineData("Templates/Cakes/Cupcake.template.json", "\"scale\": [1.2, 1.2, 1.2]", "\"scale\": [1.2, 0, 1.2]",
        "content/Templates/Cakes/Cupcake.template.json: /: transform.scale: must not be 0 on any axis, got [1.2, 0, 1.2]")]
    [InlineData("Templates/Obstacles/GrabbingHand.template.json", "\"segments\": 20", "\"segments\": 100000000",
        "content/Templates/Obstacles/GrabbingHand.template.json: /Post: MeshRenderer.mesh.segments: must be from 1 to 256, got 100000000")]
    public void A_value_out_of_its_range_is_named_with_file_object_and_field(string file, string find, string replace, string expected)
    {
        Replace(file, find, replace);
        // Compares whole lines for equality, not fragments; further problems caused by the same
        // fault are allowed.
        Assert.Contains(expected, Validate());
    }

    /// <summary>
    /// The empty string stands for deleting the image; other text is written in its place.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("\u0089PNG garbage")]
    public void A_deleted_or_garbage_image_is_a_problem_of_the_scene_that_shows_it(string image)
    {
        var path = Path.Combine(Content, "Resources", "UI", "Circle.png");
        if (image.Length == 0) File.Delete(path);
        else File.WriteAllText(path, image);
        var expected = image.Length == 0
            ? "Image.sprite.path: missing image \"UI/Circle\" (no content/Resources/UI/Circle.png)"
            : "Image.sprite.path: content/Resources/UI/Circle.png is not a PNG image; save it as PNG";
        // The image is broken but the scene is blamed, since that is where an author finds the
        // reference. The object's path in between is left open.
        Assert.Contains(Validate(), line => line.StartsWith("content/Scenes/Demo.scene.json: ", StringComparison.Ordinal) && line.EndsWith(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void A_build_list_naming_a_missing_scene_is_a_build_list_error_for_validate_and_for_a_run()
    {
        File.WriteAllText(Path.Combine(Content, "build.json"), """{ "scenes": ["Nowhere"] }""");
        const string expected = "content/build.json: scenes[0]: no scene \"Nowhere\" (no content/Scenes/Nowhere.scene.json)";

        var validate = GameProcess.Run(new[] { "--validate", "--content-dir", Content });
        Assert.Equal(1, validate.ExitCode);
        // Trimming removes a carriage return, which would otherwise spoil the whole-line
        // comparison on Windows.
        Assert.Contains(expected, validate.Stdout.Split('\n', StringSplitOptions.TrimEntries));

        var run = GameProcess.Run(new[] { "--headless", "--frames", "5", "--content-dir", Content });
        Assert.NotEqual(0, run.ExitCode);
        Assert.Contains(expected, run.Stderr);
        // The fault is in the build list, so the run must not direct the reader to the --scene
        // option, which was not given.
        Assert.DoesNotContain("--scene", run.Stderr);
    }

    [Fact]
    public void A_file_that_is_not_UTF8_is_one_line_for_validate_and_for_a_run_with_no_trace()
    {
        var path = Path.Combine(Content, "Scenes", "Sandbox.scene.json");
        var bytes = File.ReadAllBytes(path);
        // A Latin-1 "é" in an object's name: "Sun" becomes "Sun\xE9".
        int at = bytes.AsSpan().IndexOf("\"Sun\""u8) + 4;
        // The 4 added above skips the opening quote and "Sun", so the byte lands just before the
        // closing quote. In UTF-8, 0xE9 opens a three-byte sequence, and a quote cannot continue
        // it.
        File.WriteAllBytes(path, [.. bytes[..at], 0xE9, .. bytes[at..]]);
        // LastIndexOf gives -1 when there is no earlier line break, and adding 1 then gives 0, the
        // start of the file.
        int lineStart = bytes.AsSpan(0, at).LastIndexOf((byte)'\n') + 1;
        int line = bytes.AsSpan(0, at).Count((byte)'\n') + 1;
        // Columns count characters from 1, not bytes, so earlier accented letters on the line
        // count once. The original bytes serve here because they match the damaged file up to the
        // inserted one.
        int column = System.Text.Encoding.UTF8.GetCharCount(bytes, lineStart, at - lineStart) + 1;
        string expected = $"content/Scenes/Sandbox.scene.json: not UTF-8 text at line {line}, column {column} (byte 0xE9); save the file as UTF-8";

        var validate = GameProcess.Run(new[] { "--validate", "--content-dir", Content });
        Assert.Equal(1, validate.ExitCode);
        // Exactly one line: a file that cannot be decoded must not bring further problems with it.
        Assert.Equal(new[] { expected }, validate.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));

        var run = GameProcess.Run(new[] { "--headless", "--frames", "5", "--scene", "Sandbox", "--content-dir", Content });
        Assert.Contains(expected, run.Stderr);
        // Neither the JSON reader's own wording nor a stack trace line, which starts with "   at
        // ", may reach the user.
        Assert.DoesNotContain("Cannot transcode", run.Stderr);
        Assert.DoesNotContain("   at ", run.Stderr);
    }
}
