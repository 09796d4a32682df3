namespace Engine.Hosting;

/// <summary>
/// The window a world is shown in, as far as the game needs it: whether there is one at all (headless runs have
/// none), its title, which the game may set and the host shows, and a notice when the player turns away from it
/// (the window loses focus or is minimised), which the host raises just before the next frame it steps.
/// </summary>
public sealed class AppWindow
{
    public const string DefaultTitle = "Cake Runner";

    AppWindow()
    {
    }

    public static AppWindow Of(World world) => world.GetService(static _ => new AppWindow());

    public static AppWindow Current => Of(World.Current);

    /// <summary>True while a host shows the world in a window.</summary>
    public bool HasWindow { get; set; }

    /// <summary>Whether turning away from the window should pause the game: off for runs nobody plays by hand (a
    /// bot, a run of a fixed length), which must go on the same whatever the desktop does.</summary>
    public bool FocusLossPauses { get; set; } = true;

    /// <summary>What the window's title bar shows.</summary>
    public string Title { get; set; } = DefaultTitle;

    /// <summary>How many times the player has turned away from the window.</summary>
    public int FocusLosses { get; private set; }

    /// <summary>Raised when the window loses focus or has been minimised.</summary>
    public event Action? FocusLost;

    /// <summary>While set, the host's notices are dropped: a replay raises the recorded ones instead
    /// (<see cref="NotifyRecordedFocusLost"/>), so that someone watching it can look away without changing the run.</summary>
    public bool FollowsRecording { get; set; }

    /// <summary>Called by the host.</summary>
    public void NotifyFocusLost()
    {
        if (!FollowsRecording) NotifyRecordedFocusLost();
    }

    /// <summary>A focus loss played back from a recording; it counts whatever <see cref="FollowsRecording"/> says.</summary>
    public void NotifyRecordedFocusLost()
    {
        FocusLosses++;
        FocusLost?.Invoke();
    }
}
