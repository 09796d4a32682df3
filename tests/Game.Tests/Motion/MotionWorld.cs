using System.Numerics;
using Engine;
using Engine.Input;

namespace Game.Tests.Motion;

/// <summary>A world with a scripted pointer and gamepad; frames are a fixed length (1/50 s unless told, so each
/// frame holds exactly one physics step).</summary>
sealed class MotionWorld : IDisposable
{
    public readonly World World = new();
    public readonly ScriptedInputSource Pointer = new();
    public readonly PadSource Pad;
    public readonly float FrameSeconds;

    public MotionWorld(float frameSeconds = 0.02f)
    {
        FrameSeconds = frameSeconds;
        Pad = new PadSource(Pointer);
        World.Input.Source = Pad;
    }

    public SceneObject Make(string name, Vector3 position = default)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        return o;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(FrameSeconds);
    }

    public void Dispose() => World.Dispose();
}

/// <summary>The scripted pointer plus a gamepad whose axes a test sets.</summary>
sealed class PadSource(ScriptedInputSource pointer) : IInputSource
{
    public bool Connected;
    public readonly float[] Axes = new float[6];

    public void Sample(InputFrame frame)
    {
        pointer.Sample(frame);
        frame.GamepadConnected = Connected;
        Array.Copy(Axes, frame.GamepadAxes, Axes.Length);
    }
}
