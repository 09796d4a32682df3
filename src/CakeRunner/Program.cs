using System.Reflection;
using System.Runtime.InteropServices;
using Engine.Desktop;
using Engine.Hosting;

namespace CakeRunner;

/// <summary>Exit codes: 0 done, 1 content problems found by --validate or a save folder that cannot be used, 2 the run
/// could not start.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        LaunchOptions options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine("cakerunner: " + e.Message);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine("Cake Runner " + VersionText());
            return 0;
        }
        ConsoleLog.Attach(options.LogLevel);
        if (options.Validate) return ContentValidation.Run(options);

        using var launcher = new GameLauncher(options);
        GameplayStartup.Attach(launcher);
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            launcher.RequestStop();
        };
        // A polite kill ends the run like Ctrl+C: after the current frame, with the window closed cleanly.
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
        {
            context.Cancel = true;
            launcher.RequestStop();
        });
        HostRunSummary summary;
        try
        {
            summary = launcher.Run();
        }
        catch (DisplayUnavailableException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine("cakerunner: " + e.Message);
            return 2;
        }
        catch (Core.SaveFolderUnavailableException e)
        {
            Console.Error.WriteLine("cakerunner: " + e.Message);
            if (options.Frames > 0) Console.WriteLine(RunReport.ToJson(new HostRunSummary(), RunCounters.Snapshot()));
            return 1;
        }
        if (options.Frames > 0) Console.WriteLine(RunReport.ToJson(summary, RunCounters.Snapshot()));
        return 0;
    }

    static string VersionText()
    {
        var asm = typeof(Program).Assembly;
        string? v = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (v is null) return asm.GetName().Version?.ToString() ?? "unknown";
        int plus = v.IndexOf('+');
        return plus > 0 ? v[..plus] : v;
    }
}
