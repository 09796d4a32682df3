#:project ../src/CakeRunner/CakeRunner.csproj
// Takes the screenshots the look of the game is judged by, in the window: the Start screen, a run at full steer,
// a station pass and a cut, each after a repeatable run (fixed frame time, fixed seed). Run from the repository
// root under a display:
//   dotnet run tools/FeelShots.cs -- OUT_FOLDER [--scene Level_1_2] [--window 540x960] [--only start|steer|station|cut]
// The bot plays; "steer" then holds the finger at the right edge of the track once the stack has six cakes,
// "station" stops a few frames after a station first serves a cake, "cut" a few frames after the first cut.
using System.Numerics;
using CakeRunner;
using Core;
using Engine;
using Engine.Hosting;
using Engine.Input;
using Game.Character;
using Game.Development;

string? outDir = null, only = null, scene = "Level_1_2", window = "540x960";
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--scene": scene = args[++i]; break;
        case "--window": window = args[++i]; break;
        case "--only": only = args[++i]; break;
        default: outDir = args[i]; break;
    }
}
if (outDir is null)
{
    Console.Error.WriteLine("usage: dotnet run tools/FeelShots.cs -- OUT_FOLDER [--scene NAME] [--window WxH] [--only KIND]");
    return 2;
}
Directory.CreateDirectory(outDir);
var size = window.Split('x');
int width = int.Parse(size[0]), height = int.Parse(size[1]);
string contentDir = Path.GetFullPath("content");
string tag = $"{scene}-{width}x{height}";
int failed = 0;
foreach (var kind in new[] { "start", "steer", "station", "cut" })
{
    if (only is not null && only != kind) continue;
    string shot = Path.GetFullPath(Path.Combine(outDir, $"{kind}-{tag}.png"));
    if (!Shoot(kind, shot)) failed++;
    else Console.WriteLine(shot);
}
return failed == 0 ? 0 : 1;

bool Shoot(string kind, string shot)
{
    string data = Path.Combine(Path.GetTempPath(), $"feelshots-{Environment.ProcessId}-{kind}");
    if (Directory.Exists(data)) Directory.Delete(data, true);
    Directory.CreateDirectory(data);
    RunCounters.Reset();
    var options = new LaunchOptions
    {
        Scene = scene,
        Frames = kind == "start" ? 240 : 1500,
        ScreenshotPath = shot,
        WindowWidth = width,
        WindowHeight = height,
        DataDir = data,
        ContentDir = contentDir,
        Seed = 7,
    };
    Environment.SetEnvironmentVariable("CAKERUNNER_DATA_DIR", data);
    using var launcher = new GameLauncher(options);
    GameRandom.Seed(7);
    launcher.MountContent();
    options.Scene = Vrel_GameManagement_GameStartInitializerInEditor.OnGameStarted(scene!);
    var bot = new SandboxBot(new ScriptedInputSource());
    int frame = 0, stopAt = -1, steerFrom = -1;
    bool served = false;
    Game.CakeStations.CakeItemAddingStation.CakeServed += (_, _, gain) => served |= gain > 0;
    launcher.BeforeFrame += world =>
    {
        frame++;
        if (kind == "start") return;
        if (world.Input.Source != bot.Input) world.Input.Source = bot.Input;
        double stack = RunCounters.Get("stackSize");
        // Cakes placed in a station's reach are dressed as the level starts: those do not count as a pass.
        if (stack == 0) served = false;
        if (stopAt < 0)
        {
            if (kind == "cut" && RunCounters.Get("cakesCut") > 0) stopAt = frame + 4;
            if (kind == "station" && served) stopAt = frame + 4;
            if (kind == "steer" && stack >= 6 && steerFrom < 0) steerFrom = frame;
        }
        if (stopAt > 0 && frame >= stopAt) { launcher.RequestStop(); return; }
        if (steerFrom > 0)
        {
            // Full steer: hold the finger and drag it well past the right edge of the track, then hold.
            var input = bot.Input;
            var screen = world.Input.ScreenSize;
            int t = frame - steerFrom;
            if (t == 0) { if (input.IsHeld) input.Release(); return; }
            if (t == 1) { input.Press(new Vector2(screen.X * 0.3f, screen.Y * 0.7f)); return; }
            if (t < 20) { input.MoveTo(new Vector2(screen.X * (0.3f + 0.035f * t), screen.Y * 0.7f)); return; }
            if (t == 60) launcher.RequestStop();
            return;
        }
        bot.Step(world);
    };
    launcher.Run();
    if (launcher.SceneFailure is { } f) { Console.Error.WriteLine($"{kind}: {f.File}: {f.Problem}"); return false; }
    if (kind != "start" && stopAt < 0 && steerFrom < 0) { Console.Error.WriteLine($"{kind}: the moment never came in {frame} frames"); return false; }
    return File.Exists(shot);
}
