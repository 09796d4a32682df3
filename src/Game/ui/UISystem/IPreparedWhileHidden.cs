namespace Core;

/// <summary>
/// A component on a screen that waits hidden, with set-up of its own to do before the screen first opens (objects it
/// will show, made ahead). The interface manager calls it as the interface starts, once per screen load, while the
/// screen is still inactive, so nothing made there runs a hook until it is shown.
/// </summary>
public interface IPreparedWhileHidden
{
    void PrepareWhileHidden();
}
