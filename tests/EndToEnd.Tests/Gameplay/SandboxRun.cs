using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Character;
using Game.CollectableManagement;

namespace EndToEnd.Tests.Gameplay;

/// <summary>The shipped sandbox scene running headless at 60 frames a second, with a scripted finger and every
/// log line captured.</summary>
sealed class SandboxRun : HeadlessSceneRun
{

    public SandboxRun(int seed = 1) : base("Sandbox", "cakerunner-sandbox", seed)
    {
    }

    public CharacterMovementHandler Mover => SceneObject.FindObjectOfType<CharacterMovementHandler>()!;

    public CharacterMovementInputHandler Steering => SceneObject.FindObjectOfType<CharacterMovementInputHandler>()!;

    public CollectableHolder Holder => CollectableHolder.Instance;

    public Camera Camera => Camera.main!;

    public void Run(int frames) => Host.Run(frames);

    public bool RunUntil(Func<bool> condition, int maxFrames) => Host.RunUntil(condition, maxFrames);

    /// <summary>The screen point over a point of the logic plane at the character's sideways offset
    /// <paramref name="planeX"/> (plane units), level with the character.</summary>
    public Vector2 ScreenAt(float planeX)
    {
        var plane = Steering.plane!;
        var s = Camera.WorldToScreenPoint(plane.TransformPoint(new Vector3(planeX, 0f, 4f)));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Presses and drags so that the steering ratio ends at <paramref name="ratio"/>, a little each frame.</summary>
    public void DragTo(float ratio, int frames = 20)
    {
        float multiplier = Steering.touchDeltaMultiplier;
        float startRatio = Mover.SideWaysRatio;
        if (!Finger.IsHeld)
        {
            Finger.Press(ScreenAt(0f));
            Run(2);
        }
        var ray = Camera.ScreenPointToRay(Finger.PointerPosition);
        var plane = Steering.plane!;
        var hit = new Engine.Physics.InfinitePlane(plane.Up, plane.Position);
        hit.Raycast(new Engine.Physics.Ray(ray.Origin, ray.Direction), out float enter);
        float startX = plane.InverseTransformPoint(ray.GetPoint(enter)).X;
        for (int i = 1; i <= frames; i++)
        {
            float x = startX + (ratio - startRatio) / multiplier * i / frames;
            Finger.MoveTo(ScreenAt(x));
            Run(1);
        }
    }
}
