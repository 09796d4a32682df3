using Engine;
using Engine.Content;

namespace CakeRunner;

/// <summary>The --validate command: checks the whole content folder and prints one problem per line.</summary>
internal static class ContentValidation
{
    /// <summary>0 when the content is sound, 1 when a problem was found, 2 when there is no content folder.</summary>
    public static int Run(LaunchOptions options)
    {
        string dir = GameLauncher.ContentDirFor(options);
        if (!Directory.Exists(dir))
        {
            Console.Error.WriteLine($"cakerunner: no content folder at {dir}");
            return 2;
        }
        GameLauncher.RegisterGameAssembly();
        using var world = new World();
        IReadOnlyList<ContentProblem> problems;
        try
        {
            using var library = ContentLibrary.Mount(dir, world);
            problems = library.ValidateAll().Concat(library.CheckRequiredResources()).ToList();
            // Levels that could be started but never won; only worth asking of content that loads.
            if (problems.Count == 0) problems = Game.GameStates.LevelSceneChecks.Check(dir);
        }
        catch (ContentException e)
        {
            problems = e.Problems;
        }
        foreach (var p in problems) Console.WriteLine(p.ToString());
        if (problems.Count > 0) return 1;
        int files = Directory.EnumerateFiles(dir, "*.json", SearchOption.AllDirectories).Count();
        Console.WriteLine($"content OK: {files} files");
        return 0;
    }
}
