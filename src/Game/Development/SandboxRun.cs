using Core;
using Engine;
using Engine.Input;
using Game.Character;

namespace Game.Development;

/// <summary>
/// Runs the sandbox until a level flow exists: the character stands until the first tap, then runs; at the end of
/// the track, or on the restart key, the scene is loaded afresh.
/// </summary>
public class SandboxRun : Component
{
    public CharacterMovementHandler? character;

    /// <summary>The world z at which the run is over and the sandbox restarts.</summary>
    public float trackEnd = 200f;

    public Key restartKey = Key.R;

    bool _started;
    bool _restarting;

    /// <summary>True once the first tap started the run.</summary>
    public bool IsRunning => _started;

    protected override void OnEnable()
    {
        // The input manager lives with the scene; make sure one is there to hear the tap.
        _ = Vrel_Input_InputManager.Instance;
        Vrel_Input_InputManager.Tap += OnTap;
    }

    protected override void OnDisable() => Vrel_Input_InputManager.Tap -= OnTap;

    void OnTap()
    {
        Vrel_Input_InputManager.Tap -= OnTap;
        if (_started || character is null) return;
        _started = true;
        character.ForwardSpeedRatio = 1f;
    }

    protected override void Update()
    {
        if (_restarting) return;
        bool atEnd = character is not null && character.Transform.Position.Z >= trackEnd;
        if (atEnd || Input.GetKeyDown(restartKey)) Restart();
    }

    /// <summary>Unloads this scene and loads it again at the end of the frame.</summary>
    public void Restart()
    {
        var scene = SceneObject.Scene;
        if (scene is null) return;
        _restarting = true;
        var scenes = World.Current.Scenes;
        scenes.UnloadScene(scene);
        scenes.LoadScene(scene.Name);
    }
}
