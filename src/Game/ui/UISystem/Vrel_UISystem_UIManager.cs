using Engine;
using Engine.Animation;
using Engine.UI;

namespace Core;

/// <summary>
/// Switches screens by <see cref="ScreenCode"/> and shows or hides elements by id, for the whole user interface
/// below it. The game never touches screens or elements by reference: it sends <see cref="Vrel_Events_UI_SetScreenEvent"/>
/// and <see cref="Vrel_Events_UI_SetActiveUIElementEvent"/>. The screen and element lists are completed once, when
/// the manager registers, from its whole hierarchy (inactive parts included); what is made later is never found.
/// On its first frame the manager connects the screens and opens <see cref="startScreen"/>; every other screen keeps
/// the active state the scene gives it, so the scene holds them inactive.
/// </summary>
public class Vrel_UISystem_UIManager : Vrel_Patterns_SingletonMono<Vrel_UISystem_UIManager>
{
    /// <summary>Takes the code of the screen that is opened or closed.</summary>
    public delegate void UIAction(ScreenCode screen);

    public List<Vrel_UISystem_UIScreen> uiScreens = new();

    public List<Vrel_UISystem_UIElement> uiElements = new();

    public ScreenCode startScreen = ScreenCode.Start;

    ScreenCode _currentScreen = ScreenCode.None;

    /// <summary>Invoked with the code of each screen opened, in subscription order (the order of the screens).</summary>
    public event UIAction? ScreenOpened;

    /// <summary>Invoked with the code of each screen closed.</summary>
    public event UIAction? ScreenClosed;

    /// <summary>The code of the last screen opened; <see cref="ScreenCode.None"/> before the first frame.</summary>
    public ScreenCode CurrentScreen => _currentScreen;

    readonly Action<ScreenCode> _onSetScreen;
    readonly Action<string, bool> _onSetActiveElement;

    public Vrel_UISystem_UIManager()
    {
        _onSetScreen = SetScreen;
        _onSetActiveElement = SetActiveUIElement;
    }

    protected override void UseThisInsteadOfAwake()
    {
        foreach (var screen in SceneObject.GetComponentsInChildren<Vrel_UISystem_UIScreen>(includeInactive: true))
            if (!uiScreens.Contains(screen)) uiScreens.Add(screen);
        foreach (var element in SceneObject.GetComponentsInChildren<Vrel_UISystem_UIElement>(includeInactive: true))
            if (!uiElements.Contains(element)) uiElements.Add(element);
    }

    protected override void OnEnable()
    {
        Vrel_Events_UI_SetScreenEvent.Subscribe(_onSetScreen);
        Vrel_Events_UI_SetActiveUIElementEvent.Subscribe(_onSetActiveElement);
    }

    protected override void OnDisable()
    {
        Vrel_Events_UI_SetScreenEvent.Unsubscribe(_onSetScreen);
        Vrel_Events_UI_SetActiveUIElementEvent.Unsubscribe(_onSetActiveElement);
    }

    protected override void Start()
    {
        _currentScreen = startScreen;
        foreach (var screen in uiScreens)
            if (screen != null) screen.ConnectTo(this);
        SetScreen(startScreen);
        // The screens waiting hidden are set up now, with the level, rather than in the frame each first opens (the
        // win screen, amid the level's end): their animations bound and their layout looked up.
        foreach (var screen in uiScreens)
            if (screen != null && !screen.SceneObject.ActiveInHierarchy) Prepare(screen.SceneObject);
    }

    static void Prepare(SceneObject hidden)
    {
        foreach (var prepared in hidden.GetComponentsInChildren<IPreparedWhileHidden>(includeInactive: true)) prepared.PrepareWhileHidden();
        Vrel_Utility_ComponentUtilities.PrepareWhileHidden(hidden);
    }

    /// <summary>Closes the current screen and opens <paramref name="screen"/>. The same code closes and reopens
    /// its screens, so their enable hooks (and automatic animations) run again.</summary>
    public void SetScreen(ScreenCode screen)
    {
        ScreenClosed?.Invoke(_currentScreen);
        _currentScreen = screen;
        ScreenOpened?.Invoke(screen);
    }

    public void SetActiveUIElement(string id, bool isActive)
    {
        var element = GetUIElement(id);
        if (element is null) return;
        element.SceneObject.SetActive(isActive);
    }

    public void ActivateUIElement(string id) => SetActiveUIElement(id, true);

    public void DeactivateUIElement(string id) => SetActiveUIElement(id, false);

    /// <summary>The first element whose id equals <paramref name="id"/> exactly (case counts), or null with an error
    /// logged.</summary>
    public Vrel_UISystem_UIElement? GetUIElement(string id)
    {
        foreach (var element in uiElements)
            if (element != null && string.Equals(element.id, id, StringComparison.Ordinal)) return element;
        Log.Error("Can't find ui element with id : " + id, SceneObject);
        return null;
    }
}
