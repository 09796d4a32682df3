using System.Collections;
using System.Numerics;
using Engine.Scenes;

namespace Engine.Tests;

/// <summary>What the probes saw, in order: "name.Hook" lines. Per-frame hooks are left out unless asked for.</summary>
public sealed class Journal
{
    // Per thread, as tests run in parallel, each on its own thread with its own world.
    [ThreadStatic] static Journal? s_current;

    public static Journal Current
    {
        get => s_current ??= new Journal();
        private set => s_current = value;
    }

    readonly Dictionary<string, Action> _reactions = new(StringComparer.Ordinal);

    public List<string> Lines { get; } = new();

    public bool RecordFrameHooks { get; set; }

    public static Journal Start()
    {
        Current = new Journal();
        return Current;
    }

    /// <summary>Runs <paramref name="reaction"/> each time a probe writes that line ("a.Update").</summary>
    public void On(string line, Action reaction) => _reactions[line] = reaction;

    public void Forget(string line) => _reactions.Remove(line);

    public void Write(string line, bool frameHook = false)
    {
        if (!frameHook || RecordFrameHooks) Lines.Add(line);
        if (_reactions.TryGetValue(line, out var reaction)) reaction();
    }

    public void Clear() => Lines.Clear();

    /// <summary>The lines so far, joined by spaces, and cleared.</summary>
    public string Take()
    {
        var text = string.Join(" ", Lines);
        Lines.Clear();
        return text;
    }

    public override string ToString() => string.Join(" ", Lines);
}

/// <summary>Writes every hook it receives to <see cref="Journal.Current"/> as "objectName.Hook".</summary>
public class Probe : Component
{
    string Label => SceneObject.Name + Suffix;

    protected virtual string Suffix => "";

    protected override void Awake() => Journal.Current.Write(Label + ".Awake");
    protected override void OnEnable() => Journal.Current.Write(Label + ".OnEnable");
    protected override void Start() => Journal.Current.Write(Label + ".Start");
    protected override void FixedUpdate() => Journal.Current.Write(Label + ".FixedUpdate", frameHook: true);
    protected override void Update() => Journal.Current.Write(Label + ".Update", frameHook: true);
    protected override void LateUpdate() => Journal.Current.Write(Label + ".LateUpdate", frameHook: true);
    protected override void OnTriggerEnter(Engine.Physics.Collider other) => Journal.Current.Write($"{Label}.Enter({other.Name})");
    protected override void OnTriggerExit(Engine.Physics.Collider other) => Journal.Current.Write($"{Label}.Exit({other.Name})");
    protected override void OnDisable() => Journal.Current.Write(Label + ".OnDisable");
    protected override void OnDestroy() => Journal.Current.Write(Label + ".OnDestroy");

    /// <summary>Runs a routine body on this component (tests write their routines as local functions).</summary>
    public Routine Run(IEnumerator body) => StartRoutine(body);
}

/// <summary>A second probe class, for objects that carry two.</summary>
public sealed class ProbeB : Probe
{
    protected override string Suffix => "#B";
}

/// <summary>A component with no hooks of its own, to host routines without noise in the journal.</summary>
public sealed class RoutineHost : Component
{
}

/// <summary>
/// A fresh world with a fresh journal and a log capture, and short ways to build objects in it.
/// Frames are 1/50 s by default, so that each frame runs exactly one physics step.
/// </summary>
public sealed class TestWorld : IDisposable
{
    public const float Frame = 0.02f;

    public TestWorld()
    {
        World = new World();
        Journal = Journal.Start();
        Logs = Log.Capture();
    }

    public World World { get; }

    public Journal Journal { get; }

    public LogCapture Logs { get; }

    /// <summary>An object at the root of the active scene, or under <paramref name="parent"/>.</summary>
    public SceneObject Make(string name, SceneObject? parent = null, bool active = true, Vector3 position = default)
    {
        var obj = new SceneObject(name);
        if (!active) obj.SetActive(false);
        if (parent is not null) obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        obj.Transform.LocalPosition = position;
        return obj;
    }

    /// <summary>An object with a <see cref="Probe"/>; its Awake and OnEnable are in the journal.</summary>
    public SceneObject Probed(string name, SceneObject? parent = null, bool active = true, Vector3 position = default)
    {
        var obj = Make(name, parent, active, position);
        obj.AddComponent<Probe>();
        return obj;
    }

    /// <summary>A template original: never live, copied by Instantiate.</summary>
    public static SceneObject Template(string name, params string[] children)
    {
        var root = SceneObject.CreateTemplate(name);
        root.AddComponent<Probe>();
        foreach (var child in children)
        {
            var c = SceneObject.CreateTemplate(child);
            c.AddComponent<Probe>();
            c.Transform.SetParent(root.Transform, worldPositionStays: false);
        }
        return root;
    }

    /// <summary>Registers a scene built by code: its root objects carry probes and are named as given.</summary>
    public void SceneWith(string sceneName, params string[] roots) =>
        World.Scenes.Register(sceneName, _ =>
        {
            foreach (var root in roots) new SceneObject(root).AddComponent<Probe>();
        });

    public void Step(int frames = 1, float seconds = Frame)
    {
        for (int i = 0; i < frames; i++) World.Step(seconds);
    }

    public IReadOnlyList<LogEntry> Errors => Logs.AtLeast(LogLevel.Error).ToList();

    public void Dispose()
    {
        Logs.Dispose();
        World.Dispose();
    }
}
