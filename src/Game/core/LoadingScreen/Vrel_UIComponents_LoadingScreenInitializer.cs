using Engine;
using Engine.UI;

namespace Core;

/// <summary>Shows the loading screen when <see cref="Vrel_Events_LoadingScreen_InitializeLoadingScreenEvent"/> is
/// sent. It listens from its first frame until it is destroyed with the loading-screen bundle.</summary>
public class Vrel_UIComponents_LoadingScreenInitializer : Component, Vrel_EventSystem_IEventSubscriber
{
    /// <summary>The screen's object, activated when the loading screen opens.</summary>
    public SceneObject? loadingScreen;

    /// <summary>The bar, filled from 0 to 1.</summary>
    public Image? fill;

    Action? _onInitialize;
    bool _subscribed;

    protected override void Start() => SubscribeEvents();

    protected override void OnDestroy() => UnsubscribeEvents();

    public void SubscribeEvents()
    {
        if (_subscribed) return;
        _subscribed = true;
        _onInitialize ??= OnInitializeLoadingScreen;
        Vrel_Events_LoadingScreen_InitializeLoadingScreenEvent.Subscribe(_onInitialize);
    }

    public void UnsubscribeEvents()
    {
        if (!_subscribed) return;
        _subscribed = false;
        Vrel_Events_LoadingScreen_InitializeLoadingScreenEvent.Unsubscribe(_onInitialize!);
    }

    public virtual void OnInitializeLoadingScreen()
    {
        if (loadingScreen is not null && EngineObject.IsAlive(loadingScreen)) loadingScreen.SetActive(true);
    }
}
