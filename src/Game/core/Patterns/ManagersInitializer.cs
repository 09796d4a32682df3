namespace Core;

/// <summary>A start-up hook for managers; the game brings its managers up through their singletons instead.</summary>
public static class ManagersInitializer
{
    public static void InitializeManagers()
    {
    }
}
