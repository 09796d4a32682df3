using System.Collections;
using Core;
using Engine;
using Engine.Input;
using Engine.UI;
using Game.Character;
using Game.GameStates;

namespace Game.Development;

/// <summary>
/// Runs the sandbox until a level flow exists: the character stands until the first tap, then runs; at the end of
/// the track, or on the restart key, the scene is loaded afresh. A line of text says what to do: tap to start,
/// then, for the first seconds of the run, how to steer.
/// <para>With a user interface loaded beside it (a UI manager), it switches the screens as the level flow will:
/// the first tap opens GamePlay, and the end of the track stops the runner and opens LevelEndWin instead of
/// restarting; the UI's own start screen replaces the hint.</para>
/// <para>In a level with a level flow (a <see cref="GameStateManager"/>) the flow starts, plays and ends the run; the
/// starter then only keeps its restart key.</para>
/// </summary>
public class SandboxRun : Component
{
    public CharacterMovementHandler? character;

    /// <summary>The world z at which the run is over and the sandbox restarts.</summary>
    [ValueRange(0, ExcludeMin = true)] public float trackEnd = 200f;

    public Key restartKey = Key.R;

    /// <summary>At the track end the runner stops and waits, instead of the track starting over.</summary>
    public bool stopAtTrackEnd;

    /// <summary>The on-screen hint's text; it must not catch the pointer, or a tap on it would not count.</summary>
    public Text? hint;

    /// <summary>Fades the hint with its backing; without one the hint stays as it is.</summary>
    public CanvasGroup? hintGroup;

    public string tapHint = "Tap to start";

    public string steerHint = "Hold and drag to steer";

    /// <summary>How long the steering hint stays once the run has started, before it fades.</summary>
    [ValueRange(0)] public float steerHintSeconds = 2.5f;

    [ValueRange(0)] public float hintFadeSeconds = 0.4f;

    bool _started;
    bool _restarting;

    /// <summary>True once the first tap started the run.</summary>
    public bool IsRunning => _started;

    /// <summary>True once the runner has reached <see cref="trackEnd"/>.</summary>
    public bool AtTrackEnd => character is not null && EngineObject.IsAlive(character) && character.Transform.Position.Z >= trackEnd;

    protected override void OnEnable()
    {
        // The input manager lives with the scene; make sure one is there to hear the tap.
        _ = Vrel_Input_InputManager.Instance;
        Vrel_Input_InputManager.Tap += OnTap;
        if (hint is not null && !_started)
        {
            hint.text = tapHint;
            StartRoutine(PulseUntilStarted(hint));
        }
    }

    protected override void OnDisable() => Vrel_Input_InputManager.Tap -= OnTap;

    bool _ended;

    static bool HasScreens => !Vrel_UISystem_UIManager.IsNull;

    /// <summary>True when a level flow runs the level, so the starter stands aside.</summary>
    public static bool HasLevelFlow => GameStateManager.Instance is { } flow && EngineObject.IsAlive(flow);

    protected override void Start()
    {
        // The interface scene may load after this one; by the first frame everything of the bundle is there.
        if (!HasScreens) return;
        if (hint is not null) hint.SceneObject.SetActive(false);
        if (hintGroup is not null) hintGroup.SceneObject.SetActive(false);
    }

    void OnTap()
    {
        Vrel_Input_InputManager.Tap -= OnTap;
        if (_started || character is null || HasLevelFlow) return;
        _started = true;
        character.ForwardSpeedRatio = 1f;
        Vrel_Events_Game_GameStartedPlayingEvent.Send();
        if (HasScreens) Vrel_Events_UI_SetScreenEvent.Send(ScreenCode.GamePlay);
        else if (hint is not null) StartRoutine(ShowSteerHint(hint, hintGroup));
    }

    /// <summary>A slow breathing of the start hint, so that the still screen reads as waiting for the player.</summary>
    IEnumerator PulseUntilStarted(Text text)
    {
        float t = 0f;
        var colour = text.color;
        while (!_started)
        {
            t += Time.UnscaledDeltaTime;
            text.color = colour with { a = colour.a * (0.9f + 0.1f * MathF.Cos(t * 4f)) };
            yield return null;
        }
        text.color = colour;
    }

    IEnumerator ShowSteerHint(Text text, CanvasGroup? group)
    {
        text.text = steerHint;
        if (group is null) yield break;
        group.alpha = 1f;
        yield return Wait.Seconds(steerHintSeconds);
        group.FadeTo(0f, hintFadeSeconds);
    }

    protected override void Update()
    {
        if (_restarting) return;
        if (Input.GetKeyDown(restartKey))
        {
            Restart();
            return;
        }
        if (HasLevelFlow || !AtTrackEnd) return;
        // A level of a bundle waits at its end; with screens loaded the win screen opens once.
        if (stopAtTrackEnd) character!.ForwardSpeedRatio = 0f;
        if (HasScreens) { if (!_ended) EndWithWinScreen(); }
        else if (!stopAtTrackEnd) Restart();
    }

    /// <summary>Stops the runner and opens the win screen, whose continue button loads the current level.</summary>
    void EndWithWinScreen()
    {
        _ended = true;
        if (character is not null) character.ForwardSpeedRatio = 0f;
        Vrel_Events_UI_SetScreenEvent.Send(ScreenCode.LevelEndWin);
    }

    /// <summary>Starts the track again: a level of a loaded bundle reloads its bundle, a scene opened alone reloads
    /// itself at the end of the frame.</summary>
    public void Restart()
    {
        var scene = SceneObject.Scene;
        if (scene is null) return;
        if (!Vrel_SceneManagement_SceneLoader.IsNull && Vrel_SceneManagement_SceneLoader.Instance.GetScene(SceneType.Level) == scene)
        {
            if (Vrel_SceneManagement_SceneLoader.Instance.IsLoading) return;
            _restarting = true;
            Vrel_Events_Level_LoadCurrentProgressionEvent.Send();
            return;
        }
        _restarting = true;
        var scenes = World.Current.Scenes;
        scenes.UnloadScene(scene);
        scenes.LoadScene(scene.Name);
    }
}
