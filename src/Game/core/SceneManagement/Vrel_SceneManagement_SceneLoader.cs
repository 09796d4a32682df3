using System.Collections;
using Engine;
using Engine.Scenes;

namespace Core;

/// <summary>
/// Swaps the bundle of scenes on screen for the bundle of another core, one change at a time. The first load waits
/// 0.3 s and shows the new bundle as it comes; every later one fades the screen to covered, unloads the old bundle,
/// asks for the four new scenes (core, environment, interface, level) and fades clear. A request made while a
/// change runs is dropped, but the core name it sets is the one the change loads if the change has not reached its
/// loading step yet.
/// </summary>
public class Vrel_SceneManagement_SceneLoader : Vrel_Patterns_SingletonMono<Vrel_SceneManagement_SceneLoader>
{
    public const float FirstLoadWaitSeconds = 0.3f;

    readonly List<SceneOperation> _pending = new();
    // A broken catalogue entry is reported once, however often it is asked for.
    readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    public string? CoreName;

    /// <summary>The bundle asked for last; none before the first load.</summary>
    public Vrel_SceneManagement_ActiveSceneBundle? ActiveSceneBundle;

    public bool IsLoading;

    public int ActiveSceneCount => ActiveSceneBundle?.sceneItems.Count ?? 0;

    /// <summary>Changes completed since start, the first load included.</summary>
    public int CompletedLoads { get; private set; }

    protected override void UseThisInsteadOfAwake()
    {
    }

    public void LoadCore(string coreName)
    {
        CoreName = coreName;
        StartRoutine(Load());
    }

    /// <summary>Loads ahead what the scenes of a core will need on their first load (their templates), for a core
    /// that is to load soon. A core that cannot be built is passed over here; loading it reports why.</summary>
    public void PrepareCore(string coreName)
    {
        Vrel_SceneManagement_ActiveSceneBundle bundle;
        try { bundle = Vrel_SceneManagement_LoaderDataPreparer.Instance.GetActiveSceneBundleForCore(coreName); }
        catch (Exception e) when (e is InvalidOperationException or KeyNotFoundException) { return; }
        foreach (var item in bundle.sceneItems)
            if (item.sceneSerializationData.Name is { Length: > 0 } name) SceneManager.PrepareScene(name);
    }

    /// <summary>The loaded scene of the first bundle item of that type, or none (no bundle yet, no such item, or a
    /// scene the engine has not finished loading).</summary>
    public Scene? GetScene(SceneType sceneType)
    {
        if (ActiveSceneBundle is null) return null;
        foreach (var item in ActiveSceneBundle.sceneItems)
            if (item.sceneType == sceneType)
                return item.sceneSerializationData.Name is { } name ? SceneManager.GetSceneByName(name) : null;
        return null;
    }

    IEnumerator Load()
    {
        if (IsLoading) yield break;
        IsLoading = true;
        // A core whose bundle cannot be built is refused before anything is taken off the screen, so a broken
        // catalogue entry leaves the current level playing instead of a black screen.
        if (!TryBuildBundle(CoreName, out var checkedBundle))
        {
            IsLoading = false;
            yield break;
        }
        var previous = ActiveSceneBundle;
        if (previous is null)
        {
            yield return Wait.Seconds(FirstLoadWaitSeconds);
        }
        else
        {
            yield return DoFadeRoutine(1f, FadeDuration);
            yield return RemoveCurrentScenes();
        }
        LoadActiveScene(checkedBundle!);
        yield return DoFadeRoutine(0f, FadeDuration);
        CompletedLoads++;
        IsLoading = false;
    }

    /// <summary>Asks for the bundle of <see cref="CoreName"/>, scene by scene in bundle order; the engine loads them
    /// at the end of the frame in that order. When the name was changed during the change to a core that cannot
    /// be built, the bundle checked at the start is loaded instead.</summary>
    void LoadActiveScene(Vrel_SceneManagement_ActiveSceneBundle checkedBundle)
    {
        if (!TryBuildBundle(CoreName, out var bundle)) bundle = checkedBundle;
        ActiveSceneBundle = bundle;
        foreach (var item in bundle!.sceneItems)
        {
            var name = item.sceneSerializationData.Name!;
            Log.Info("Loading scene " + name);
            SceneManager.LoadScene(name);
        }
    }

    /// <summary>Asks for every scene of the current bundle to be unloaded, then waits at most one frame for each
    /// operation still pending. The engine carries out unloads before loads asked for after them.</summary>
    IEnumerator RemoveCurrentScenes()
    {
        _pending.Clear();
        foreach (var item in ActiveSceneBundle!.sceneItems)
            if (item.sceneSerializationData.Name is { } name) _pending.Add(SceneManager.UnloadScene(name));
        for (int i = 0; i < _pending.Count; i++)
            if (!_pending[i].IsDone) yield return null;
        _pending.Clear();
    }

    IEnumerator DoFadeRoutine(float target, float duration)
    {
        Fader.Instance.DoFade(target, duration);
        yield return Wait.Seconds(duration);
    }

    /// <summary>The settings' fade duration; one that is not a finite, non-negative number of seconds fades over the
    /// default 0.5 s.</summary>
    static float FadeDuration =>
        Vrel_GameManagement_GameManager.DevelopmentSettings?.fadeDuration is { } d && float.IsFinite(d) && d >= 0f ? d : 0.5f;

    bool TryBuildBundle(string? coreName, out Vrel_SceneManagement_ActiveSceneBundle? bundle)
    {
        bundle = null;
        string? problem;
        if (string.IsNullOrEmpty(coreName)) problem = "no core was named";
        else
        {
            try
            {
                bundle = Vrel_SceneManagement_LoaderDataPreparer.Instance.GetActiveSceneBundleForCore(coreName);
                problem = MissingScene(bundle);
            }
            catch (Exception e) when (e is InvalidOperationException or KeyNotFoundException)
            {
                problem = e.Message;
            }
        }
        if (problem is null) return true;
        bundle = null;
        string line = $"The core \"{coreName}\" cannot be loaded: {problem}";
        if (_reported.Add(line)) Log.Error(line, SceneObject);
        return false;
    }

    static string? MissingScene(Vrel_SceneManagement_ActiveSceneBundle bundle)
    {
        var registry = World.Current.Scenes;
        foreach (var item in bundle.sceneItems)
        {
            var name = item.sceneSerializationData.Name;
            if (string.IsNullOrEmpty(name)) return $"its {item.sceneType} scene has no name";
            if (!registry.Exists(name)) return $"its {item.sceneType} scene \"{name}\" is not in the build";
        }
        return null;
    }
}
