namespace Core;

/// <summary>
/// A component that hears the input manager's callbacks while it is enabled: <see cref="OnTap"/>,
/// <see cref="OnTapUp"/> and <see cref="OnTapHold"/>. Subscribing twice adds the handlers once; being disabled or
/// destroyed removes them, which matters because the callbacks are static and outlive scenes.
/// </summary>
public class Vrel_Input_InputHandler : Vrel_EventSystem_EventListener
{
    bool _isConnected;

    public Vrel_Input_InputManager InputManager => Vrel_Input_InputManager.Instance;

    public override void SubscribeEvents()
    {
        if (_isConnected) return;
        _isConnected = true;
        Vrel_Input_InputManager.Tap += OnTap;
        Vrel_Input_InputManager.Up += OnTapUp;
        Vrel_Input_InputManager.Hold += OnTapHold;
    }

    public override void UnsubscribeEvents()
    {
        if (!_isConnected) return;
        _isConnected = false;
        Vrel_Input_InputManager.Tap -= OnTap;
        Vrel_Input_InputManager.Up -= OnTapUp;
        Vrel_Input_InputManager.Hold -= OnTapHold;
    }

    public virtual void OnTap()
    {
    }

    public virtual void OnTapUp()
    {
    }

    public virtual void OnTapHold()
    {
    }

    protected override void OnDestroy() => UnsubscribeEvents();
}
