/*
 * Numbers gamepad buttons and axes as indexes into InputFrame's fixed-size arrays.
 */
namespace Engine.Input;

public enum GamepadButton { South, East, West, North, LeftShoulder, RightShoulder, Start, Select, DpadUp, DpadDown, DpadLeft, DpadRight }

public enum GamepadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger }
