/*
 * Checks camera switching in a world made for the test at hand: the constructor builds the real
 * camera and its brain, Named authors the virtual cameras, and Start then adds the manager and
 * runs one frame. After ChangeCamera or Shake the tests read the controllers' priorities, the
 * manager's current camera or the brain. The brain's active camera is read only after a further
 * world step, since it follows the priorities frame by frame.
 */
using Core;
using Engine;
using Engine.CameraRig;
using Engine.Rendering;

namespace Game.Tests.Finale;

/// <summary>Named virtual cameras switched by the camera manager, on a real camera with a blend controller.</summary>
public sealed class CameraManagerTests : IDisposable
{
    readonly World _world = new();
    readonly LogCapture _log = Log.Capture();
    readonly CameraBrain _brain;

    public CameraManagerTests()
    {
        var real = new SceneObject("Main Camera");
        real.AddComponent<Camera>();
        _brain = real.AddComponent<CameraBrain>();
        // Set before any manager exists, so this is the blend time a later switch by code has to
        // bring back.
        _brain.defaultBlendSeconds = 0.7f;
    }

    public void Dispose()
    {
        _log.Dispose();
        _world.Dispose();
    }

    /// <summary>
    /// The object is inactive while its parts are added and is switched on last, so whatever they
    /// do on activation already finds the code and priority.
    /// </summary>
    Vrel_CameraSystem_CameraController Named(string name, int priority = 10)
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        obj.AddComponent<VirtualCamera>();
        var controller = obj.AddComponent<Vrel_CameraSystem_CameraController>();
        controller.useString = true;
        controller.cameraCodeAsString = name;
        controller.priority = priority;
        obj.SetActive(true);
        return controller;
    }

    Vrel_CameraSystem_CameraManager Start()
    {
        var manager = new SceneObject("CameraManager").AddComponent<Vrel_CameraSystem_CameraManager>();
        _world.Step(1f / 60f);
        return manager;
    }

    /// <summary>
    /// A switch lowers the cameras by one, not below 10, and puts the chosen one at 10 plus the
    /// number of cameras, here 13. For "b c a", b goes 13, 12, 11, c goes 13, 12, and a ends on 13.
    /// </summary>
    [Theory]
    [InlineData("b", 10, 13, 10, "b")]
    [InlineData("b c", 10, 12, 13, "c")]
    [InlineData("b c a", 13, 11, 12, "a")]
    [InlineData("b c a a", 13, 10, 11, "a")]
    [InlineData("b c a b b b", 10, 13, 10, "b")]
    public void The_selected_camera_rises_above_all_and_the_others_sink_one_a_switch_down_to_10(string switches, int a, int b, int c, string current)
    {
        var cams = new[] { Named("a"), Named("b"), Named("c") };
        var manager = Start();
        foreach (var name in switches.Split(' ')) manager.ChangeCamera(name, 0.4f);
        _world.Step(1f / 60f);
        Assert.Equal(new[] { a, b, c }, cams.Select(x => x.priority));
        Assert.Equal(new[] { a, b, c }, cams.Select(x => x.GetComponent<VirtualCamera>()!.Priority));
        Assert.Equal(current, manager.currentCamera!.CameraCode);
        Assert.Same(manager.currentCamera.GetComponent<VirtualCamera>(), _brain.ActiveVirtualCamera);
        Assert.Equal(0.4f, _brain.defaultBlendSeconds);
        Assert.Empty(_log.AtLeast(LogLevel.Warning));
    }

    /// <summary>
    /// With two cameras the chosen one gets 12. The high one starts at 20, stands at 19 after one
    /// switch and at 12 after eight, level with its rival; the ninth takes it to 11 and the brain
    /// changes over.
    /// </summary>
    [Fact]
    public void A_camera_authored_above_the_selected_level_stays_live_until_switches_have_lowered_it()
    {
        var high = Named("high", 20);
        var other = Named("other");
        var manager = Start();
        Assert.Same(high, manager.currentCamera);
        manager.ChangeCamera("other", 0f);
        Assert.Equal((19, 12), (high.priority, other.priority));
        for (int i = 0; i < 7; i++) manager.ChangeCamera("other", 0f);
        Assert.Equal(12, high.priority);
        manager.ChangeCamera("other", 0f);
        _world.Step(1f / 60f);
        Assert.Equal(11, high.priority);
        Assert.Same(other.GetComponent<VirtualCamera>(), _brain.ActiveVirtualCamera);
    }

    [Fact]
    public void A_name_no_camera_has_is_named_in_a_warning_and_the_current_camera_stays()
    {
        var main = Named("main");
        var finale = Named("multipliers");
        var manager = Start();
        manager.ChangeCamera("multipliers", 1f);
        // No camera matches, yet the priorities still sink by one: finale goes from 12 to 11,
        // while main is already on the floor of 10. Finale still leads and so stays live.
        manager.ChangeCamera("multiplier", 1f);
        _world.Step(1f / 60f);
        var warning = Assert.Single(_log.AtLeast(LogLevel.Warning));
        Assert.Contains("\"multiplier\"", warning.Message);
        Assert.Same(finale, manager.currentCamera);
        Assert.Same(finale.GetComponent<VirtualCamera>(), _brain.ActiveVirtualCamera);
        Assert.Equal((10, 11), (main.priority, finale.priority));
    }

    [Fact]
    public void A_code_and_the_name_made_of_its_key_are_one_camera_and_a_switch_by_code_restores_the_first_blend_time()
    {
        var byName = Named("Core.CameraCodeMain");
        var other = Named("other", 11);
        var manager = Start();
        Assert.Equal("Core.CameraCodeMain", Vrel_CameraSystem_CameraController.GetCodeAsString(CameraCode.Main));
        // The 3 s given here replaces the brain's default blend; the switch by code passes no time
        // and gets 0.7 back.
        manager.ChangeCamera("other", 3f);
        manager.ChangeCamera(CameraCode.Main);
        Assert.Same(byName, manager.currentCamera);
        Assert.Same(byName, manager.GetCamera(CameraCode.Main));
        Assert.Equal(0.7f, _brain.defaultBlendSeconds);
        Assert.Null(manager.GetCamera("nobody"));
        Assert.Equal("CameraSystem/6DNoise", Vrel_Camera_NoiseResourceHelper.GetNoisePath(NoiseType.SixDNoise));
        Assert.Throws<FileNotFoundException>(() => Vrel_Camera_NoiseResourceHelper.GetNoisePath((NoiseType)3));
        _ = other;
    }

    [Fact]
    public void A_shake_raises_the_live_cameras_noise_for_its_time_and_an_earlier_shakes_end_restores_it_early()
    {
        var cam = Named("main");
        cam._defaultFrequency = 0f;
        var manager = Start();
        manager.ChangeCamera("main", 0f);
        var noise = cam.GetComponent<VirtualCamera>()!;
        manager.Shake(2f, 0.1f);
        Assert.Equal(2f, noise.amplitudeGain);
        // Three frames are 0.05 s, so the second shake starts inside the first, which lasts 0.1 s.
        // Five more make 0.133 s, past the first one's end but well before the second one's at
        // 0.55 s.
        for (int i = 0; i < 3; i++) _world.Step(1f / 60f);
        manager.Shake(3f, 0.5f);
        for (int i = 0; i < 5; i++) _world.Step(1f / 60f);
        // The first shake's end restores the rest value while the second still runs.
        Assert.Equal(0f, noise.amplitudeGain);
    }
}
