using Engine;

namespace Core;

/// <summary>
/// The watched side of distance activation: an object that is switched off while its target (normally the runner)
/// is far from it and on again when the target comes near. The watching is done by an activator on a scene object
/// of its own, made on this object's first frame, so that it goes on checking while this object is off.
/// </summary>
public abstract class Vrel_Optimization_ActivatedObject : Component, Vrel_EventSystem_IEventSubscriber
{
    /// <summary>The suffix of the activator's scene object name.</summary>
    public const string ActivatorSuffix = "_ObjectActivator";

    /// <summary>How long after the first frame the activator starts watching, in seconds of game time.</summary>
    public const float StartDelaySeconds = 1f;

    /// <summary>Whether this object takes part at all; when false it stays as authored.</summary>
    public bool disable = true;

    /// <summary>The object is on while the target is nearer than this, in world units.</summary>
    [ValueRange(0)] public float distanceToActivate = 5f;

    public SceneObject? targetObject;

    /// <summary>Seconds of game time between checks; read anew at every check.</summary>
    [ValueRange(0, ExcludeMin = true)] public float checkInterval = 1f;

    /// <summary>An authoring aid: the activation radius is meant to be drawn around the object in an editor.</summary>
    public bool showGizmo;

    /// <summary>Whether the object is currently on.</summary>
    public bool IsActive = true;

    /// <summary>Whether passing the object destroys it instead of switching it off.</summary>
    public bool deactivatePermanent;

    protected Vrel_Optimization_ObjectActivator? _objectActivator;

    Action? _onActivate;
    Action? _onDeactivate;
    Action? _onDeactivatePermanent;

    /// <summary>The activator watching this object, once the first frame has made it.</summary>
    public Vrel_Optimization_ObjectActivator? ObjectActivator => _objectActivator;

    protected override void Start()
    {
        if (!disable) return;
        var holder = new SceneObject(SceneObject.Name + ActivatorSuffix);
        // The activator lives and dies with the level, beside the object it watches.
        if (SceneObject.Scene is { } scene && holder.Scene != scene) World.Current.Scenes.MoveObjectToScene(holder, scene);
        _objectActivator = AddObjectActivatorComponent(holder);
        var activator = _objectActivator;
        Vrel_Utility_FunctionDelayUtility.CallDelayed(new Action(() =>
        {
            if (EngineObject.IsAlive(activator)) activator.StartActivate(this);
        }), StartDelaySeconds);
        SubscribeEvents();
    }

    protected override void OnDestroy()
    {
        if (EngineObject.IsAlive(_objectActivator)) UnsubscribeEvents();
    }

    /// <summary>Adds the activator of this object's kind to <paramref name="holder"/>.</summary>
    public virtual Vrel_Optimization_ObjectActivator AddObjectActivatorComponent(SceneObject holder) =>
        deactivatePermanent
            ? holder.AddComponent<Vrel_Optimization_ObjectActivatorDestroyIfBehind>()
            : holder.AddComponent<Vrel_Optimization_ObjectActivator>();

    public abstract void OnActivate();

    public abstract void OnDeactivate();

    public virtual void OnDeactivatePermanent()
    {
    }

    public void SubscribeEvents()
    {
        if (_objectActivator is null) return;
        _onActivate ??= OnActivate;
        _onDeactivate ??= OnDeactivate;
        _onDeactivatePermanent ??= OnDeactivatePermanent;
        _objectActivator.Activate += _onActivate;
        _objectActivator.Deactivate += _onDeactivate;
        _objectActivator.DeactivatePermanent += _onDeactivatePermanent;
    }

    public void UnsubscribeEvents()
    {
        if (_objectActivator is null) return;
        _objectActivator.Activate -= _onActivate;
        _objectActivator.Deactivate -= _onDeactivate;
        _objectActivator.DeactivatePermanent -= _onDeactivatePermanent;
    }
}
