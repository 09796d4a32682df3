using Engine;
using Engine.Content;
using Engine.Input;

namespace Game.Character;

/// <summary>
/// Steers with a gamepad's left stick the way a drag does: every frame the stick's sideways deflection, past a dead
/// zone, becomes a sideways movement of <see cref="ratioPerSecond"/> × deflection × frame time and goes through
/// <see cref="CharacterMovementInputHandler.Steer"/>. It steers only while that handler may steer
/// (<see cref="InputHandlerWithPlane.canTap"/>), so the run phases switch both inputs on and off together.
/// </summary>
public class GamepadSteering : Component, IContentCheck
{
    public CharacterMovementInputHandler? steering;

    /// <summary>Sideways ratio per second at full deflection: 4 crosses the whole track (−1 to 1) in half a second.</summary>
    public float ratioPerSecond = 4f;

    /// <summary>Deflections below this are ignored; the rest is rescaled to start from 0.</summary>
    public float deadZone = 0.2f;

    protected override void Awake()
    {
        if (steering is null) steering = GetComponent<CharacterMovementInputHandler>();
    }

    protected override void Update()
    {
        if (steering is null || !steering.canTap || !Input.GamepadConnected) return;
        float movement = SidewaysMovement(Input.GetAxis(GamepadAxis.LeftX), deadZone, ratioPerSecond, Time.DeltaTime);
        if (movement != 0f) steering.Steer(movement);
    }

    /// <summary>The sideways movement for one frame of a stick deflection; 0 for anything that is not a number.</summary>
    public static float SidewaysMovement(float stickX, float deadZone, float ratioPerSecond, float deltaSeconds)
    {
        if (!float.IsFinite(stickX) || !float.IsFinite(ratioPerSecond) || !float.IsFinite(deltaSeconds)) return 0f;
        float zone = float.IsFinite(deadZone) ? Math.Clamp(deadZone, 0f, 0.99f) : 0f;
        float magnitude = MathF.Abs(stickX);
        if (magnitude <= zone) return 0f;
        float scaled = (MathF.Min(magnitude, 1f) - zone) / (1f - zone);
        return MathF.CopySign(scaled, stickX) * ratioPerSecond * deltaSeconds;
    }

    public void CheckContent(ContentCheckContext context)
    {
        if (!float.IsFinite(ratioPerSecond)) context.Error($"{nameof(GamepadSteering)}.{nameof(ratioPerSecond)}", $"is {ratioPerSecond}");
        if (!(deadZone >= 0f && deadZone < 1f)) context.Error($"{nameof(GamepadSteering)}.{nameof(deadZone)}", $"is {deadZone}; it must be at least 0 and below 1");
    }
}
