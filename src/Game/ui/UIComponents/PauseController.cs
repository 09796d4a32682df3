using Core;
using Engine;
using Engine.Hosting;
using Engine.Input;

namespace Game.UI;

/// <summary>
/// Pauses the level in a window: Esc or P, or the player turning away from the window (it loses focus or is
/// minimised, unless the run is not played by hand), stops game time (the time scale goes to 0, so scaled waits, physics, animators and tweens on game
/// time hold) and opens the pause panel; Resume, Esc or P again put the time scale back. Real-time motion and
/// delays (the UI's animations, the win screen's waits) keep running. A run without a window never pauses. A pause
/// still open when the interface goes (a level load) gives the time back first.
/// </summary>
[UpdateOrder(UpdateOrderAttribute.Input)]
public class PauseController : Component
{
    public PopupPanel? panel;

    public List<Key> pauseKeys = new() { Key.Escape, Key.P };

    float _scaleBefore = 1f;
    AppWindow? _window;

    public bool IsPaused { get; private set; }

    /// <summary>Raised with true when the game pauses and false when it resumes.</summary>
    public static event Action<bool>? PauseChanged;

    protected override void OnEnable()
    {
        _window = AppWindow.Current;
        _window.FocusLost += OnFocusLost;
    }

    protected override void OnDisable()
    {
        if (_window is not null) _window.FocusLost -= OnFocusLost;
        _window = null;
        if (IsPaused) Resume();
    }

    protected override void Update()
    {
        if (_window is not { HasWindow: true }) return;
        for (int i = 0; i < pauseKeys.Count; i++)
        {
            if (!Input.GetKeyDown(pauseKeys[i])) continue;
            if (IsPaused) Resume();
            else Pause();
            return;
        }
    }

    void OnFocusLost()
    {
        if (_window is { FocusLossPauses: true }) Pause();
    }

    public void Pause()
    {
        if (IsPaused || _window is not { HasWindow: true }) return;
        IsPaused = true;
        _scaleBefore = Time.TimeScale;
        Time.TimeScale = 0f;
        panel?.Open();
        PauseChanged?.Invoke(true);
    }

    public void Resume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        // Whatever slowed the game before the pause (a slow-motion finale) goes on as it was.
        Time.TimeScale = _scaleBefore;
        panel?.Close();
        PauseChanged?.Invoke(false);
    }

    /// <summary>Gives the time back and plays the level again from its start.</summary>
    public void RestartLevel()
    {
        Resume();
        Vrel_Events_Level_LoadCurrentProgressionEvent.Send();
    }
}
