using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Rendering;

namespace Game.Tests.Gameplay;

/// <summary>A world with a main camera and a scripted pointer; steps are 1/60 s.</summary>
sealed class InputFixture : IDisposable
{
    public readonly World World = new();
    public readonly ScriptedInputSource Pointer = new();
    public readonly Camera Camera;

    public InputFixture(Vector3 cameraPosition, Vector3 cameraEuler)
    {
        World.Input.Source = Pointer;
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = cameraPosition;
        cam.Transform.EulerAngles = cameraEuler;
        Camera = cam.AddComponent<Camera>();
    }

    /// <summary>The screen pixel over a world point.</summary>
    public Vector2 Screen(Vector3 world)
    {
        var s = Camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(1f / 60f);
    }

    public void Dispose() => World.Dispose();
}

/// <summary>An input source that reports the pointer as already held, with no press frame.</summary>
sealed class HeldPointerSource : IInputSource
{
    public Vector2 Position;
    public void Sample(InputFrame frame)
    {
        frame.PointerPosition = Position;
        frame.PointerHeld = true;
    }
}
