/*
 * Checks the gallery's stands by comparing poses before and after a stretch of frames. One test
 * leaves the finger alone and expects the self-moving stands to change; the other presses, drags
 * and releases, and expects the dragged stands and the joystick knob to respond. Both look stands
 * up by their path under the Gallery object and end by requiring a log without warnings.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace EndToEnd.Tests.Motion;

public class MotionGalleryTests
{
    /// <summary>
    /// A path that matches nothing fails here with a null reference, not as a stand that stood
    /// still.
    /// </summary>
    static SceneObject Find(string path)
    {
        var gallery = SceneObject.Find("Gallery")!;
        return gallery.Transform.Find(path)!.SceneObject;
    }

    static (Vector3 Position, Quaternion Rotation) Pose(SceneObject o) => (o.Transform.Position, o.Transform.Rotation);

    [Fact]
    public void Every_stand_that_moves_by_itself_moves_and_nothing_warns()
    {
        using var run = new MotionSceneRun("MotionGallery");
        string[] moving =
        {
            "Boosted/Block", "RigidMover/Body", "Wall/SlidingWall/Wall", "Clicker/Dial", "Turret/Gun", "Turret/Ball",
            "Tweener/Box", "Follow/Trailer", "Seeker/Watcher", "Pursuer/Chaser", "PhysicsPursuer/Chaser",
            "Rotators/Local", "Rotators/World", "Rotators/Moon", "Pid/Drone", "Tagged/Rover", "Tagged/NameTag",
        };
        // Half a second to get going before the first poses are kept; the second poses follow 150
        // frames, or 2.5 seconds, later.
        run.Run(30);
        var before = moving.ToDictionary(p => p, p => Pose(Find(p)));
        run.Run(150);
        foreach (var p in moving)
        {
            var (position, rotation) = Pose(Find(p));
            // Either a shift of more than 0.05 units or a turn of about 1.6 degrees counts, since
            // dials and rotators may spin on the spot.
            bool moved = Vector3.Distance(position, before[p].Position) > 0.05f || MathF.Abs(Quaternion.Dot(rotation, before[p].Rotation)) < 0.9999f;
            Assert.True(moved, $"{p} stood still");
            // An infinite position would pass the distance test above, so it is ruled out
            // separately.
            Assert.True(float.IsFinite(position.X) && float.IsFinite(position.Y) && float.IsFinite(position.Z), $"{p} at {position}");
        }
        // The collector pulls gems in and destroys them at its tip, so few are ever alive at once.
        Assert.True(Find("Magnet/Spawner").Transform.ChildCount <= 6);
        Assert.Empty(run.Problems);
    }

    [Fact]
    public void A_drag_moves_the_drag_stands_and_shows_the_joystick()
    {
        using var run = new MotionSceneRun("MotionGallery");
        string[] dragged = { "DragSlider/Block", "PlaneMover/Block", "CameraMover/Block" };
        run.Run(5);
        var before = dragged.ToDictionary(p => p, p => Find(p).Transform.Position);
        var knob = SceneObject.Find("Canvas")!.Transform.Find("JoystickKnob")!.SceneObject;
        Assert.False(knob.ActiveSelf);

        run.Finger.Press(new Vector2(200, 600));
        run.Run(2);
        // Drags from (200, 600) to (320, 540) in 20 steps with one frame after each, so the stands
        // see a continuous drag and not a single jump.
        for (int i = 1; i <= 20; i++)
        {
            run.Finger.MoveTo(new Vector2(200 + 6 * i, 600 - 3 * i));
            run.Run(1);
        }
        Assert.True(knob.ActiveSelf);
        var readout = SceneObject.Find("Canvas")!.Transform.Find("JoystickReadout/Label")!.SceneObject.GetComponent<Text>()!;
        Assert.Contains("        ", readout.text);
        foreach (var p in dragged)
            Assert.True(Vector3.Distance(before[p], Find(p).Transform.Position) > 0.1f, $"{p} did not follow the drag");

        run.Finger.Release();
        // The release is only seen once frames run, so the knob is checked after them.
        run.Run(2);
        Assert.False(knob.ActiveSelf);
        Assert.Empty(run.Problems);
    }
}
