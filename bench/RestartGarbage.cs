using Engine;

namespace Bench;

/// <summary>
/// `dotnet run -c Release --project bench -- restart-garbage`: what one warm restart of the sandbox track allocates,
/// split into what the new scene keeps (its objects, their components and lists, measured as the memory the loaded
/// scene holds after its first frame and a full collection) and the rest, which is garbage the restart leaves behind. The split is the
/// figure to watch: a restart cannot allocate less than the objects it makes.
/// </summary>
static class RestartGarbage
{
    public static void Run()
    {
        using var game = new GameFixture();
        var world = game.World;
        var scenes = world.Scenes;
        scenes.LoadSceneNow("Sandbox");
        world.Step(1f / 60f);
        for (int i = 0; i < 20; i++) Restart(world);

        const int Rounds = 10;
        long allocated = 0, kept = 0;
        for (int i = 0; i < Rounds; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Restart(world);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;

            long loaded = Settled();
            scenes.UnloadScene(scenes.GetSceneByName("Sandbox")!);
            world.Step(1f / 60f);
            long unloaded = Settled();
            kept += loaded - unloaded;
            scenes.LoadScene("Sandbox");
            world.Step(1f / 60f);
            world.Step(1f / 60f);
        }
        Console.WriteLine($"one restart allocates {allocated / Rounds / 1024.0:F0} KB: the new scene keeps {kept / Rounds / 1024.0:F0} KB, " +
                          $"the rest is {(allocated - kept) / Rounds / 1024.0:F0} KB (mean of {Rounds})");
    }

    // The unload and the load at the end of one frame, then the new scene's first frame (its Start hooks).
    static void Restart(World world)
    {
        var scenes = world.Scenes;
        scenes.UnloadScene(scenes.GetSceneByName("Sandbox")!);
        scenes.LoadScene("Sandbox");
        world.Step(1f / 60f);
        world.Step(1f / 60f);
    }

    static long Settled()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
