using Core;
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Character;
using Game.CollectableManagement;
using Game.GameStates;
using Game.Obstacles;

namespace Game.Development;

/// <summary>
/// A player for unattended runs. It plays only through its input source, as a finger would: it presses to start,
/// then drags sideways toward the nearest free cake ahead, and once the stack is long it steers the stack around
/// obstacles instead. It never moves anything itself. Call <see cref="Step"/> before every frame.
/// <para>At a win screen it taps through: the bonus button at a moment drawn from its seed, or the no-thanks button
/// once it shows, or else the continue button. In a level without a level flow it presses the development
/// next-level key at the track end instead.</para>
/// </summary>
public sealed class SandboxBot
{
    readonly ScriptedInputSource _input;
    readonly List<Collectable> _cakes = new();
    // Each cake's transform, taken at the refresh: the search for the nearest cake reads positions of many cakes
    // every frame, and a component reaches its transform only through its object.
    readonly List<Transform> _cakeTransforms = new();
    readonly List<Obstacle> _obstacles = new();
    // Each obstacle's volume, looked up at the refresh of the lists rather than every frame.
    readonly List<Collider?> _obstacleColliders = new();
    // Room for the obstacles and gaps of a stretch of track from the start, so that steering allocates nothing.
    readonly List<(float Z, float Lo, float Hi)> _lanes = new(16);
    readonly List<(float Lo, float Hi)> _open = new(16);
    readonly List<(float Lo, float Hi)> _closed = new(16);
    // The win screen's search for its buttons runs every frame until one shows: one list, kept.
    CharacterMovementHandler? _mover;
    CharacterMovementInputHandler? _steering;
    Camera? _camera;
    SandboxRun? _run;
    bool _skipAsked;
    int _frame;
    int _pressFrame = -1;
    bool _releasing;

    readonly Random _random;
    int _winFrames;
    int _winClickFrame;
    bool _winClicked;
    bool _takeBonus;
    bool _levelBroken;

    public SandboxBot(ScriptedInputSource input, int seed = 0)
    {
        _input = input;
        _random = new Random(seed);
    }

    /// <summary>Win screens the bot tapped through, and of those, the ones where it took the bonus.</summary>
    public int WinScreensClicked { get; private set; }

    public int BonusesTaken { get; private set; }

    /// <summary>The stack length from which obstacles are avoided rather than cakes chased.</summary>
    public int LongStack { get; set; } = 6;

    /// <summary>The largest change of the sideways ratio the bot drags for in one frame.</summary>
    public float MaxRatioStep { get; set; } = 0.05f;

    /// <summary>Where the bot is heading across the track (world x), for inspection.</summary>
    public float TargetX { get; private set; }

    public ScriptedInputSource Input => _input;

    public void Step(World world)
    {
        _frame++;
        if (!EngineObject.IsAlive(_mover) || !EngineObject.IsAlive(_steering) || !EngineObject.IsAlive(_camera))
        {
            // A new scene (or a restart): find the character again and start over with a fresh press.
            _mover = SceneObject.FindObjectOfType<CharacterMovementHandler>();
            _steering = SceneObject.FindObjectOfType<CharacterMovementInputHandler>();
            _camera = Camera.main;
            _run = SceneObject.FindObjectOfType<SandboxRun>();
            _skipAsked = false;
            _winFrames = 0;
            _winClicked = false;
            _levelBroken = SandboxRun.HasLevelFlow && GameStateManager.MissingParts().Count > 0;
            if (_input.IsHeld) _input.Release();
            _pressFrame = -1;
            _releasing = false;
            _frame = 0;
            return;
        }
        if (TapThroughWinScreen(world)) return;
        if (AskForNextLevel()) return;
        var screen = world.Input.ScreenSize;
        var centre = new Vector2(screen.X * 0.5f, screen.Y * 0.7f);
        if (_releasing)
        {
            _releasing = false;
            return;
        }
        if (!_input.IsHeld)
        {
            _input.Press(centre);
            _pressFrame = _frame;
            return;
        }
        if (_frame == _pressFrame + 1) return;
        if (_frame % 15 == 1) RefreshLists(world);

        TargetX = ChooseTargetX();
        float sidewaysMax = _mover!.sidewaysMax > 0f ? _mover.sidewaysMax : 1f;
        float wanted = Math.Clamp(TargetX / sidewaysMax, -1f, 1f);
        float delta = Math.Clamp(wanted - _mover.SideWaysRatio, -MaxRatioStep, MaxRatioStep);
        if (MathF.Abs(delta) < 0.002f) return;

        var next = PointerFor(delta);
        if (next is not { } p || p.X < 10f || p.X > screen.X - 10f || p.Y < 10f || p.Y > screen.Y - 10f)
        {
            // Out of room on the screen: lift the finger and put it down again in the middle.
            _input.Release();
            _releasing = true;
            return;
        }
        _input.MoveTo(p);
    }

    /// <summary>A level that waits at its track end has no win yet: in Development mode the bot presses the
    /// next-level key, once per level.</summary>
    bool AskForNextLevel()
    {
        // A level whose flow cannot end it is left the way a player would leave it: with the next-level key.
        bool stuck = _levelBroken && _frame > 120;
        if (!stuck && (_run is null || !EngineObject.IsAlive(_run) || !_run.stopAtTrackEnd || !_run.AtTrackEnd || SandboxRun.HasLevelFlow)) return false;
        if (_skipAsked) return true;
        if (Vrel_GameManagement_GameManager.DevelopmentSettings is not { applicationMode: ApplicationMode.Development }) return true;
        if (!Vrel_SceneManagement_SceneLoader.IsNull && Vrel_SceneManagement_SceneLoader.Instance.IsLoading) return true;
        _skipAsked = true;
        if (_input.IsHeld) _input.Release();
        _input.Tap(NextLevelKey);
        return true;
    }

    /// <summary>On a level's win screen: lifts the finger, waits for the screen to settle, then clicks one of its
    /// buttons once. True while the win screen is up, so that nothing else is pressed.</summary>
    bool TapThroughWinScreen(World world)
    {
        if (!SandboxRun.HasLevelFlow || Vrel_UISystem_UIManager.IsNull || Vrel_UISystem_UIManager.Instance.CurrentScreen != ScreenCode.LevelEndWin)
            return false;
        if (_winFrames++ == 0)
        {
            if (_input.IsHeld) _input.Release();
            // The bonus needle moves for 2 s before it can be stopped; a seeded moment after that, or no thanks.
            _takeBonus = _random.Next(2) == 0;
            _winClickFrame = 150 + _random.Next(180);
        }
        if (_winClicked)
        {
            if (_input.IsHeld) _input.Release();
            return true;
        }
        if (_winFrames < _winClickFrame || _input.IsHeld) return true;
        var button = PickWinButton(world);
        if (button is null) return true;
        _input.Press(button.ScreenRect.Center);
        _winClicked = true;
        WinScreensClicked++;
        return true;
    }

    /// <summary>The win screen's button to click: the bonus or the no-thanks button as drawn, whichever shows,
    /// else the continue button.</summary>
    RectTransform? PickWinButton(World world)
    {
        RectTransform? bonus = null, noThanks = null, next = null;
        // The world's live lists of the two button classes: no walk of the scenes while the win screen waits.
        Consider(world.LiveComponents<Vrel_UIComponents_LevelButton>(), ref bonus, ref noThanks, ref next);
        Consider(world.LiveComponents<Vrel_UIComponents_LoadCurrentProgressionButton>(), ref bonus, ref noThanks, ref next);
        if (bonus is not null && (_takeBonus || noThanks is null))
        {
            if (_takeBonus) BonusesTaken++;
            return bonus;
        }
        return noThanks ?? next;
    }

    static void Consider<T>(LiveRegistry<T> buttons, ref RectTransform? bonus, ref RectTransform? noThanks, ref RectTransform? next) where T : Component
    {
        for (int i = 0; i < buttons.Count; i++)
        {
            var button = buttons[i];
            if (button is Vrel_Development_SendProgressionNextLevelButton) continue;
            var rect = button.GetComponent<RectTransform>();
            if (rect is null) continue;
            string name = button.GetType().Name;
            if (name.Contains("Bonus", StringComparison.Ordinal)) bonus ??= rect;
            else if (name.Contains("NoThanks", StringComparison.Ordinal)) noThanks ??= rect;
            else next ??= rect;
        }
    }

    /// <summary>The development key that skips to the next level.</summary>
    public Key NextLevelKey { get; set; } = Key.N;

    /// <summary>The screen point that moves the pointer's point on the logic plane by a ratio change of
    /// <paramref name="ratioDelta"/>, or null when the pointer does not meet the plane.</summary>
    Vector2? PointerFor(float ratioDelta)
    {
        var plane = _steering!.plane;
        if (plane is null || _steering.touchDeltaMultiplier == 0f) return null;
        var ray = _camera!.ScreenPointToRay(_input.PointerPosition);
        var logic = new InfinitePlane(plane.Up, plane.Position);
        if (!logic.Raycast(new Ray(ray.Origin, ray.Direction), out float enter)) return null;
        var local = plane.InverseTransformPoint(ray.GetPoint(enter));
        local.X += ratioDelta / _steering.touchDeltaMultiplier;
        var s = _camera.WorldToScreenPoint(plane.TransformPoint(local));
        return s.Z > 0f ? new Vector2(s.X, s.Y) : null;
    }

    // The world's live registries, not a search of the scenes: a refresh copies them and allocates nothing.
    void RefreshLists(World world)
    {
        _cakes.Clear();
        world.LiveComponents<Collectable>().CopyTo(_cakes);
        _cakeTransforms.Clear();
        foreach (var cake in _cakes) _cakeTransforms.Add(cake.Transform);
        _obstacles.Clear();
        world.LiveComponents<Obstacle>().CopyTo(_obstacles);
        _obstacleColliders.Clear();
        foreach (var obstacle in _obstacles) _obstacleColliders.Add(obstacle.GetComponent<Collider>());
    }

    float ChooseTargetX()
    {
        var mover = _mover!;
        float z = mover.Transform.Position.Z;
        float x = mover.slideObject is { } slide ? slide.Position.X : mover.Transform.Position.X;
        float edge = mover.sidewaysMax;
        int stack = CollectableHolder.IsNull ? 0 : CollectableHolder.Instance.collectableList.Count;

        float target = 0f;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _cakes.Count; i++)
        {
            var cake = _cakes[i];
            if (!EngineObject.IsAlive(cake) || cake.IsAdded || !cake.CanAdd) continue;
            var p = _cakeTransforms[i].Position;
            float ahead = p.Z - z;
            if (ahead < 0.5f || ahead > 30f) continue;
            float score = ahead + 3f * MathF.Abs(p.X - x);
            if (score < bestScore)
            {
                bestScore = score;
                target = p.X;
            }
        }
        target = Math.Clamp(target, -edge, edge);
        if (stack < LongStack || stack == 0) return target;
        // The stack reaches this far ahead of the character: every cake in it can be cut.
        float reach = 2f + CollectableHolder.Instance.CollectableSize * stack;
        return AvoidObstacles(target, z, x, edge, reach);
    }

    /// <summary>Moves <paramref name="target"/> out of the lanes of the obstacles the stack reaches soon. The nearest
    /// obstacle counts most, since it would cut the stack closest to the hand: lanes are closed nearest first for
    /// as long as some stretch of the track stays open.</summary>
    float AvoidObstacles(float target, float z, float x, float edge, float reach)
    {
        const float margin = 1.2f;
        _lanes.Clear();
        for (int i = 0; i < _obstacles.Count; i++)
        {
            var obstacle = _obstacles[i];
            if (!EngineObject.IsAlive(obstacle)) continue;
            var collider = _obstacleColliders[i];
            // One gone since the refresh (or none then) is looked up again.
            if (!EngineObject.IsAlive(collider)) _obstacleColliders[i] = collider = obstacle.GetComponent<Collider>();
            if (collider is null) continue;
            var b = collider.Bounds;
            if (b.Max.Z < z - 0.5f || b.Min.Z > z + reach + 4f) continue;
            _lanes.Add((b.Min.Z, b.Min.X - margin, b.Max.X + margin));
        }
        if (_lanes.Count == 0) return target;
        _lanes.Sort(static (a, b) => a.Z.CompareTo(b.Z));

        _open.Clear();
        _open.Add((-edge, edge));
        foreach (var lane in _lanes)
        {
            _closed.Clear();
            foreach (var (lo, hi) in _open)
            {
                if (lane.Hi <= lo || lane.Lo >= hi) { _closed.Add((lo, hi)); continue; }
                if (lane.Lo > lo) _closed.Add((lo, lane.Lo));
                if (lane.Hi < hi) _closed.Add((lane.Hi, hi));
            }
            if (_closed.Count == 0) break;
            _open.Clear();
            _open.AddRange(_closed);
        }

        float best = target, bestDistance = float.MaxValue;
        foreach (var (lo, hi) in _open)
        {
            float candidate = Math.Clamp(target, lo, hi);
            float d = MathF.Abs(candidate - target) + 0.25f * MathF.Abs(candidate - x);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = candidate;
            }
        }
        return best;
    }
}
