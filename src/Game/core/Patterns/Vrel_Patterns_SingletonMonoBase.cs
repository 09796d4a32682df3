using Engine;

namespace Core;

/// <summary>
/// A component of which one instance is registered per concrete class <typeparamref name="T"/>, reached through
/// <see cref="Instance"/>. The first instance to run its creation hook registers itself; any later one removes its
/// whole scene object at the end of the frame without registering. Set-up belongs in
/// <see cref="UseThisInsteadOfAwake"/>, which runs once, at registration.
/// </summary>
public abstract class Vrel_Patterns_SingletonMonoBase<T> : Component where T : Vrel_Patterns_SingletonMonoBase<T>
{
    // A destroyed instance compares equal to null, so a stale reference reads as "none" without being cleared.
    static T? _instance;

    // The world the instance was registered in. One world is one game: an instance left over from an earlier world
    // (tests make a new world each) counts as none, even one made while that world was being disposed.
    static World? _instanceWorld;

    /// <summary>When true the instance is moved to the root and kept across every scene load and unload.
    /// Read after <see cref="UseThisInsteadOfAwake"/>, so a singleton may set it there.</summary>
    public bool dontDestroyOnLoad;

    // Set once this component has registered and run its set-up, so that it never runs twice.
    bool _registered;

    /// <summary>The registered instance. When there is none, a scene object named after the class is made in the
    /// active scene and given a <typeparamref name="T"/>, so reading this never yields none. Setting stores the value
    /// as it is, none included.</summary>
    public static T Instance
    {
        get
        {
            if (IsNull)
            {
                var owner = new SceneObject(typeof(T).Name);
                var created = (T)owner.AddComponent(typeof(T));
                // The creation hook registers it. While a scene is being built the engine defers that hook, yet the
                // reader expects an instance that is set up: register it now, and the deferred hook finds it done.
                if (!created._registered) created.RegisterAndSetUp();
            }
            return _instance!;
        }
        set => Register(value);
    }

    /// <summary>True when no live instance is registered. Never creates one.</summary>
    public static bool IsNull => _instance == null || !ReferenceEquals(_instanceWorld, World.Current);

    /// <summary>True when this very component is the registered, live instance.</summary>
    protected bool IsRegisteredInstance => ReferenceEquals(_instance, this) && !IsNull;

    static void Register(T? instance)
    {
        _instance = instance;
        _instanceWorld = instance is null ? null : World.Current;
    }

    /// <summary>Registration. A subclass that overrides this calls the base first.</summary>
    protected override void Awake()
    {
        if (_registered) return;
        if (!IsNull && !ReferenceEquals(_instance, this))
        {
            Destroy(SceneObject);
            return;
        }
        RegisterAndSetUp();
    }

    void RegisterAndSetUp()
    {
        _registered = true;
        Register((T)this);
        UseThisInsteadOfAwake();
        if (dontDestroyOnLoad) World.Current.Scenes.MarkPersistent(SceneObject);
    }

    /// <summary>The singleton's own initialisation; runs once, when this instance is registered.</summary>
    protected abstract void UseThisInsteadOfAwake();
}
