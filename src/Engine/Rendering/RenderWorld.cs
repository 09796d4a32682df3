namespace Engine.Rendering;

/// <summary>
/// What a world holds for drawing: the live cameras, lights, renderers, world texts and particle systems of its
/// loaded scenes, and its render settings. Components enter in their enable hook and leave in their disable hook,
/// so the drawer reads these lists each frame instead of walking the scene tree. Renderer, text and particle
/// lists are unordered; cameras and lights keep the order in which they were enabled.
/// </summary>
public sealed class RenderWorld
{
    readonly Registry<Camera> _cameras = new(keepOrder: true);
    readonly Registry<Light> _lights = new(keepOrder: true);
    readonly Registry<MeshRenderer> _renderers = new(keepOrder: false);
    readonly Registry<WorldText> _texts = new(keepOrder: false);
    readonly Registry<ParticleSystem> _particles = new(keepOrder: true);
    readonly Registry<SceneRenderSettings> _sceneSettings = new(keepOrder: true);

    RenderWorld(World world)
    {
        World = world;
        world.Scenes.ActiveSceneChanged += _ => ApplySceneSettings();
    }

    public static RenderWorld For(World world) => world.GetService(static w => new RenderWorld(w));

    public static RenderWorld Current => For(World.Current);

    public World World { get; }

    public RenderSettings Settings { get; } = new();

    public IReadOnlyList<Camera> Cameras => _cameras.Items;

    public IReadOnlyList<Light> Lights => _lights.Items;

    /// <summary>Enabled mesh renderers on active objects.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => _renderers.Items;

    public IReadOnlyList<WorldText> Texts => _texts.Items;

    /// <summary>Live particle systems, in the order they were enabled.</summary>
    public IReadOnlyList<ParticleSystem> ParticleSystems => _particles.Items;

    /// <summary>The first live camera whose object is tagged "MainCamera", or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            var list = _cameras.Items;
            for (int i = 0; i < list.Count; i++)
                if (list[i].CompareTag("MainCamera")) return list[i];
            return null;
        }
    }

    /// <summary>The scene's one directional light for the drawer: the first live light of the active scene, or the
    /// first live light of any scene when the active one has none.</summary>
    public Light? MainLight
    {
        get
        {
            var list = _lights.Items;
            if (list.Count == 0) return null;
            var active = World.Scenes.PeekActiveScene();
            for (int i = 0; i < list.Count; i++)
                if (list[i].SceneObject.Scene == active) return list[i];
            return list[0];
        }
    }

    /// <summary>The settings component whose values are drawn: the active scene's first live one, else the last one
    /// enabled.</summary>
    public SceneRenderSettings? ActiveSceneSettings
    {
        get
        {
            var list = _sceneSettings.Items;
            if (list.Count == 0) return null;
            var active = World.Scenes.PeekActiveScene();
            for (int i = 0; i < list.Count; i++)
                if (list[i].SceneObject.Scene == active) return list[i];
            return list[list.Count - 1];
        }
    }

    void ApplySceneSettings() => ActiveSceneSettings?.Apply();

    internal void Add(Camera c) => _cameras.Add(c, ref c._registryIndex);
    internal void Remove(Camera c) => _cameras.Remove(c, ref c._registryIndex);
    internal void Add(Light c) => _lights.Add(c, ref c._registryIndex);
    internal void Remove(Light c) => _lights.Remove(c, ref c._registryIndex);
    internal void Add(MeshRenderer c) => _renderers.Add(c, ref c._registryIndex);
    internal void Remove(MeshRenderer c) => _renderers.Remove(c, ref c._registryIndex);
    internal void Add(WorldText c) => _texts.Add(c, ref c._registryIndex);
    internal void Remove(WorldText c) => _texts.Remove(c, ref c._registryIndex);
    internal void Add(ParticleSystem c) => _particles.Add(c, ref c._registryIndex);
    internal void Remove(ParticleSystem c) => _particles.Remove(c, ref c._registryIndex);

    internal void Add(SceneRenderSettings c)
    {
        _sceneSettings.Add(c, ref c._registryIndex);
        ApplySceneSettings();
    }

    internal void Remove(SceneRenderSettings c)
    {
        _sceneSettings.Remove(c, ref c._registryIndex);
        ApplySceneSettings();
    }

    /// <summary>A list of live components that knows each member's index, so leaving costs no search.</summary>
    sealed class Registry<T>(bool keepOrder) where T : Component
    {
        public readonly List<T> Items = new();

        public void Add(T item, ref int index)
        {
            if (index >= 0) return;
            index = Items.Count;
            Items.Add(item);
        }

        public void Remove(T item, ref int index)
        {
            int i = index;
            if (i < 0 || i >= Items.Count || !ReferenceEquals(Items[i], item)) return;
            index = -1;
            int last = Items.Count - 1;
            if (keepOrder)
            {
                Items.RemoveAt(i);
                for (int k = i; k < Items.Count; k++) Reindex(Items[k], k);
            }
            else
            {
                if (i != last)
                {
                    Items[i] = Items[last];
                    Reindex(Items[i], i);
                }
                Items.RemoveAt(last);
            }
        }

        static void Reindex(T item, int index)
        {
            switch (item)
            {
                case Camera c: c._registryIndex = index; break;
                case Light l: l._registryIndex = index; break;
                case MeshRenderer r: r._registryIndex = index; break;
                case WorldText t: t._registryIndex = index; break;
                case ParticleSystem p: p._registryIndex = index; break;
                case SceneRenderSettings s: s._registryIndex = index; break;
            }
        }
    }
}
