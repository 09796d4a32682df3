using System.Globalization;
using System.Text.Json;
using Engine;
using Engine.Hosting;

namespace CakeRunner;

public static class Program
{
    public static int Main(string[] args)
    {
        int frames = 0;
        bool headless = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--headless": headless = true; break;
                case "--frames" when i + 1 < args.Length: frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
            }
        }
        var world = new World();
        var host = new HeadlessHost(world);
        var summary = host.Run(headless ? Math.Max(frames, 1) : frames);
        Console.WriteLine(JsonSerializer.Serialize(new
        {
            frames = summary.Frames,
            simulatedSeconds = summary.SimulatedSeconds,
            wallSeconds = summary.WallSeconds,
        }));
        return 0;
    }
}
