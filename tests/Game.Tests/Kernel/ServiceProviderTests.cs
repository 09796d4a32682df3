/*
 * Checks that Initialize rebuilds a registry of active services keyed by name, which GetService
 * then reads, so Initialize must run after services are added or disabled.
 */
using Core;
using Engine;

namespace Game.Tests.Kernel;

public sealed class AudioService : Service
{
}

public sealed class RenamedService : Service
{
    /// <summary>
    /// Deliberately equals the class name of AudioService, so two different types collide on one
    /// key and Initialize throws.
    /// </summary>
    public string serviceName = "AudioService";
    public override string GetServiceName() => serviceName;
}

public class ServiceProviderTests : IDisposable
{
    readonly World _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void GetService_finds_active_services_by_short_class_name()
    {
        var audio = new SceneObject("Audio").AddComponent<AudioService>();
        ServiceProvider.Initialize();

        Assert.Same(audio, ServiceProvider.GetService<AudioService>());
        Assert.Equal("AudioService", audio.GetServiceName());
        Assert.Throws<KeyNotFoundException>(() => ServiceProvider.GetService<RenamedService>());
    }

    [Fact]
    public void Two_services_of_the_same_name_fail_the_build()
    {
        new SceneObject("A").AddComponent<AudioService>();
        new SceneObject("B").AddComponent<RenamedService>();

        Assert.Throws<ArgumentException>(() => ServiceProvider.Initialize());
    }

    [Fact]
    public void Initialize_drops_the_old_registry()
    {
        var first = new SceneObject("A").AddComponent<AudioService>();
        ServiceProvider.Initialize();
        // Disabling the first service keeps it out of the rebuild. Were it still registered, the
        // second would be a duplicate name and Initialize would throw.
        first.Enabled = false;
        var second = new SceneObject("B").AddComponent<AudioService>();
        ServiceProvider.Initialize();

        Assert.Same(second, ServiceProvider.GetService<AudioService>());
        ManagersInitializer.InitializeManagers();
    }
}
