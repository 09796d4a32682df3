namespace CakeRunner;

/// <summary>The --validate command: checks the whole content folder and prints one problem per line.</summary>
internal static class ContentValidation
{
    public static int Run(LaunchOptions options)
    {
        Console.Error.WriteLine("cakerunner: --validate is not available in this build");
        return 2;
    }
}
