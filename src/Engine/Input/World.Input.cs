using Engine.Input;

namespace Engine;

// The input room's part of the world: its input state, which the core reaches only as an IInputSampler.
public sealed partial class World
{
    /// <summary>This frame's touches, pointer, keys and gamepad (static access: <see cref="Engine.Input.Input"/>).</summary>
    public InputState Input => _inputState;

    InputState _inputState = null!;

    private partial IInputSampler CreateInput() => _inputState = new InputState();
}
