namespace Engine;

/// <summary>
/// A named node of a scene: an active flag, a tag, a layer, a transform with parent and children, and the
/// attached components. A new object is created active, at the root of the active scene (or of the scene
/// being loaded while a scene builds). The searches over the loaded scenes (<c>Find</c>, <c>FindObjectOfType</c>
/// and the like) and the object's scene live with the scenes, in SceneObject.Searches.cs.
/// </summary>
public sealed partial class SceneObject : EngineObject
{
    // An object without components (a grouping node) shares one empty list; the first component gives it its own.
    // Only AddToComponents and the copier's sizing change which list it holds, and the empty one is never written.
    internal List<Component> _components = NoComponents;
    static readonly List<Component> NoComponents = new(0);
    internal bool _activeSelf = true;
    internal bool _activeInHierarchy;
    internal bool _isTemplate;
    internal bool _dormant;
    internal int _constructionBatch;
    internal SceneRoots? _roots;

    public SceneObject(string name = "SceneObject") : this(name, World.Current, template: false) { }

    internal SceneObject(string name, World world, bool template)
    {
        Name = name;
        World = world;
        Transform = new Transform(this);
        _isTemplate = template;
        if (!template) world.PlaceNewRoot(this);
    }

    /// <summary>An object made straight below <paramref name="parent"/>, as a copy's child is: it never passes
    /// through the roots of a scene. For a live parent only while construction is open (its hooks wait for its end).</summary>
    internal SceneObject(string name, World world, Transform parent)
    {
        Name = name;
        World = world;
        Transform = new Transform(this);
        var parentObject = parent.SceneObject;
        _isTemplate = parentObject._isTemplate;
        world.PlaceNewChild(this, parent);
    }

    /// <summary>Creates an object that belongs to no scene and never runs hooks: the stored original of a template.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, World.Current, template: true);

    internal void AddToComponents(Component c)
    {
        if (ReferenceEquals(_components, NoComponents)) _components = new List<Component>();
        _components.Add(c);
    }

    /// <summary>Gives an object that has no components yet its own list, sized for <paramref name="count"/>.</summary>
    internal void ReserveComponents(int count)
    {
        if (ReferenceEquals(_components, NoComponents)) _components = new List<Component>(count);
        else if (_components.Capacity < count) _components.Capacity = count;
    }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    int _layer;

    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            World._layerChanges++;
        }
    }

    public Transform Transform { get; }

    internal World World { get; }

    /// <summary>True for the stored original of a template, which takes no part in the frame.</summary>
    public bool IsTemplate => _isTemplate;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy;

    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Activates or deactivates this object. Components of it and of its active descendants are enabled
    /// or disabled at once, parents before children.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        World.RefreshActivation(this);
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)World.AttachComponent(this, new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"'{type.FullName}' is not a concrete component class.", nameof(type));
        return World.AttachComponent(this, (Component)Activator.CreateInstance(type)!);
    }

    /// <summary>The first live component of that class or interface on this object, or null.</summary>
    // The look-ups walk the lists by index: they run in frames, and an enumerator costs a call per step.
    public T? GetComponent<T>() where T : class
    {
        var components = _components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i]._destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (!c._destroyed && type.IsInstanceOfType(c)) return c;
        return null;
    }

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        var components = _components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i]._destroyed) results.Add(t);
    }

    /// <summary>Depth first, this object first. Inactive objects are skipped unless includeInactive.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && !_isTemplate) return null;
        if (_isTemplate && !includeInactive && !_activeSelf) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform._children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(includeInactive, list);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !(_isTemplate ? _activeSelf : _activeInHierarchy)) return;
        GetComponents(results);
        var children = Transform._children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.GetComponentsInChildren(includeInactive, results);
    }

    /// <summary>This object first, then its parent, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t._parent)
        {
            var so = t.SceneObject;
            if (!includeInactive && !so._activeInHierarchy && !so._isTemplate) continue;
            var found = so.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    // ---- templates ----

    /// <summary>Copies an object and its hierarchy (a template original or a live object). The copy's creation
    /// and enable hooks run before this returns. Authored fields are copied; references inside the copied
    /// hierarchy point at the copies.</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null, bool worldPositionStays = false) =>
        Instantiation.Instantiate(original, parent, null, null, worldPositionStays);

    public static SceneObject Instantiate(SceneObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        Instantiation.Instantiate(original, parent, position, rotation, false);

    /// <summary>Copies the object of a component and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        Instantiation.Instantiate(original.SceneObject, parent, null, null, false, original, out var match);
        return (T)match!;
    }

    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) where T : Component
    {
        Instantiation.Instantiate(original.SceneObject, parent, position, rotation, false, original, out var match);
        return (T)match!;
    }

    public override string ToString() => $"SceneObject({Name})";
}
