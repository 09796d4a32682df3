using Core;
using Engine;
using Game.Character;
using Game.LevelEnd;

namespace Game.GameStates;

/// <summary>
/// The level flow: it waits for the first tap, plays the level and declares it won, one state at a time. It begins in
/// <see cref="GameStartState"/> on its first frame. Nothing brings a won level back; the next level is a new load with
/// a new manager.
/// </summary>
public class GameStateManager : Vrel_StateSystem_BehaviourProcessor
{
    /// <summary>The manager of the loaded level.</summary>
    public static GameStateManager? Instance;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        ReportMissingParts();
        SetBehaviour(typeof(GameStartState), 0f);
    }

    /// <summary>A level that lacks the run-phase manager, the character or the end area cannot be finished: said
    /// once, in one line, when it starts. The development next-level key still leaves it.</summary>
    void ReportMissingParts()
    {
        var missing = MissingParts();
        if (missing.Count == 0) return;
        string scene = SceneObject.Scene?.Name ?? SceneObject.Name;
        Log.Error($"{scene}: the level has no {string.Join(", no ", missing)}; it cannot be finished (the next-level key skips it).", this);
    }

    /// <summary>The names of what the loaded level lacks of its run phases, character and end area.</summary>
    public static List<string> MissingParts()
    {
        var missing = new List<string>();
        if (SceneObject.FindObjectOfType<PelmoGameStateManager>() is null) missing.Add(nameof(PelmoGameStateManager));
        if (SceneObject.FindObjectOfType<CharacterControlBehaviour>() is null) missing.Add("character (" + nameof(CharacterControlBehaviour) + ")");
        if (SceneObject.FindObjectOfType<LevelEndArea>() is null) missing.Add(nameof(LevelEndArea));
        return missing;
    }
}
