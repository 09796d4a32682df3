using Engine;
using Game.Development;

namespace EndToEnd.Tests.Motion;

/// <summary>A shipped scene running headless at 60 frames a second with every log line captured, optionally
/// played by the built-in bot.</summary>
sealed class MotionSceneRun : HeadlessSceneRun
{
    readonly SandboxBot? _bot;

    public MotionSceneRun(string scene, bool bot = false) : base(scene, "cakerunner-motion", seed: 1)
    {
        if (bot) _bot = new SandboxBot(Finger);
    }

    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            _bot?.Step(World);
            Host.Run(1);
        }
    }

    public IEnumerable<LogEntry> Problems => Log.Entries.Where(e => e.Level >= LogLevel.Warning);
}
