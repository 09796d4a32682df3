using System.Numerics;
using Core;
using Engine;
using Engine.Tweening;
using Game.Character;
using Game.LevelEnd;

namespace Game.GameStates;

/// <summary>
/// Past the level end: steering off, the character runs straight at the multipliers speed under the "multipliers"
/// camera while the sections pelt their targets. The first of the two endings heard (the stack ran dry in a
/// section, or the last section was passed) moves the character for 1 s to the section's centre or the level's end
/// point, and the end phase begins as the move ends.
/// </summary>
public class PelmoMultipliersState : PelmoBaseState
{
    public const string MultipliersCamera = "multipliers";

    CharacterMultiplierHandler? _multiplierHandler;
    LevelEndArea? _levelEndArea;
    Action<MultiplierTriggerData>? _onNoCakeLeft;
    Action? _onNoMultipliersLeft;
    bool _ending;

    public override void InitState()
    {
        base.InitState();
        _levelEndArea = SceneObject.FindObjectOfType<LevelEndArea>();
        _multiplierHandler = CharacterControlBehaviour?.Get<CharacterMultiplierHandler>();
    }

    public override void OnEnter()
    {
        var steering = CharacterControlBehaviour?.Get<CharacterMovementInputHandler>();
        if (steering is not null) steering.canTap = false;
        var movement = Movement;
        if (movement is not null)
        {
            movement.SideWaysRatio = 0f;
            movement.ForwardSpeedRatio = PelmoGameStateManager!.multipliersSpeedRatio;
            movement.forwardSpeedCalculator.smoothTime = 0.2f;
            movement.sidewaysSpeedCalculator.smoothTime = 0.2f;
        }
        Vrel_CameraSystem_CameraManager.Instance.ChangeCamera(MultipliersCamera, 1f);
    }

    public override void ConnectSignals()
    {
        if (_multiplierHandler is null) return;
        _onNoCakeLeft ??= OnNoCakeLeft;
        _onNoMultipliersLeft ??= OnNoMultipliersLeft;
        _multiplierHandler.NoCakeLeft += _onNoCakeLeft;
        _multiplierHandler.NoMultipliersLeft += _onNoMultipliersLeft;
    }

    public override void DisconnectSignals()
    {
        if (_multiplierHandler is null) return;
        if (_onNoCakeLeft is not null) _multiplierHandler.NoCakeLeft -= _onNoCakeLeft;
        if (_onNoMultipliersLeft is not null) _multiplierHandler.NoMultipliersLeft -= _onNoMultipliersLeft;
    }

    void OnNoCakeLeft(MultiplierTriggerData data)
    {
        var centre = data.center is not null ? data.center.Position : CharacterPosition();
        SetHandSpeed(0f);
        MakeHandJumpTo(centre);
    }

    void OnNoMultipliersLeft()
    {
        // A level without its end area ends where the character is rather than never.
        var end = _levelEndArea is not null && _levelEndArea.endTransform is not null ? _levelEndArea.endTransform.Position : CharacterPosition();
        SetHandSpeed(0f);
        MakeHandJumpTo(end);
    }

    /// <summary>A finale that never ends (sections that fired before the level end, a last section not marked as the
    /// end) would run the character off the world: passing the end point ends it as if the sections ran out.</summary>
    protected override void Update()
    {
        if (_ending || CharacterControlBehaviour is null || _levelEndArea is null || _levelEndArea.endTransform is null) return;
        var character = CharacterControlBehaviour.Transform;
        if (Vector3.Dot(character.Position - _levelEndArea.endTransform.Position, character.Forward) > 0f) OnNoMultipliersLeft();
    }

    Vector3 CharacterPosition() => CharacterControlBehaviour is not null ? CharacterControlBehaviour.Transform.Position : Vector3.Zero;

    /// <summary>Stops the character and moves it to <paramref name="position"/>, as the endings do.</summary>
    public void HandleEndToPosition(Vector3 position)
    {
        SetHandSpeed(0f);
        MakeHandJumpTo(position);
    }

    public void SetHandSpeed(float ratio)
    {
        if (Movement is { } movement) movement.ForwardSpeedRatio = ratio;
    }

    /// <summary>The final move: 1 s to <paramref name="position"/> with the tweening library's default ease; the end
    /// phase is created as it finishes, and this phase ends at once.</summary>
    public void MakeHandJumpTo(Vector3 position)
    {
        if (_ending) return;
        _ending = true;
        if (CharacterControlBehaviour is not null) CharacterControlBehaviour.Transform.MoveTo(position, 1f);
        PelmoGameStateManager!.SetBehaviour(typeof(PelmoEndState), 1f);
    }
}
