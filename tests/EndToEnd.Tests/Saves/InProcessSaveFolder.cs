using System.Runtime.CompilerServices;

namespace EndToEnd.Tests.Saves;

internal static class InProcessSaveFolder
{
    /// <summary>Launchers run inside the test process save where the game processes of the test run do, never in
    /// the user's own folder.</summary>
    [ModuleInitializer]
    internal static void UseTheTestFolder()
    {
        if (Environment.GetEnvironmentVariable("CAKERUNNER_DATA_DIR") is null)
            Environment.SetEnvironmentVariable("CAKERUNNER_DATA_DIR", GameProcess.TestDataDir);
    }
}
