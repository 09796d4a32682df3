/*
 * Plays the hazard track with the bot for 2,400 frames, 40 seconds at 60 frames a second. Limits
 * that must hold at all times are asserted inside the loop after each frame. Things that need to
 * happen only once, such as a bite or a bar turning, are gathered in the loop and asserted after
 * it.
 */
using System.Numerics;
using Core;
using Engine;
using Game.Obstacles;

namespace EndToEnd.Tests.Motion;

public class HazardTrackTests
{
    [Fact]
    public void The_bot_plays_the_hazard_track_and_every_hazard_keeps_to_its_limits_and_leash()
    {
        using var run = new MotionSceneRun("HazardTrack", bot: true);
        var carriers = SceneObject.FindObjectsOfType<Vrel_Movement_MovementTransform>();
        var walls = SceneObject.FindObjectsOfType<Vrel_Movement_Follow_Follower>();
        var dogs = SceneObject.FindObjectsOfType<DogObstacle>();
        var pursuers = SceneObject.FindObjectsOfType<Vrel_Movement_BH_PursuerWithPhysics>();
        var bars = SceneObject.FindObjectsOfType<Vrel_Movement_BH_RotatorObject>().Where(r => r.Name == "Bar").ToList();
        // Fixed counts keep the loops below from passing because they had nothing to check.
        Assert.Equal(2, carriers.Count);
        Assert.Equal(3, dogs.Count);
        Assert.Equal(2, bars.Count);

        var wallXs = new List<float>();
        int bites = 0;
        // Last frame's state of each dog, so that a bite counts once, when IsFull goes from false
        // to true, and not on every frame it stays full.
        var wasFull = new bool[dogs.Count];
        var barTurn = bars.Select(b => b.Transform.Rotation).ToList();
        // The smallest alignment each bar had with its start pose: a bar that turns leaves it at some frame, even
        // if a whole number of turns brings it back by the last one.
        var leastAlignment = bars.Select(_ => 1f).ToArray();
        for (int frame = 0; frame < 2400; frame++)
        {
            run.Run(1);
            foreach (var c in carriers)
            {
                float x = c.Transform.Position.X;
                Assert.InRange(x, -2.3f, 2.3f);
                Assert.Equal(0f, c.Transform.Position.Y);
            }
            foreach (var w in walls) wallXs.Add(w.Transform.Position.X);
            // The absolute value is needed because q and -q are the same rotation. The dot product
            // is the cosine of half the angle between the poses, so the 0.9999 limit below asks
            // for a turn of roughly 1.6 degrees.
            for (int i = 0; i < bars.Count; i++)
                leastAlignment[i] = MathF.Min(leastAlignment[i], MathF.Abs(Quaternion.Dot(bars[i].Transform.Rotation, barTurn[i])));
            for (int i = 0; i < dogs.Count; i++)
            {
                if (dogs[i].IsFull && !wasFull[i]) bites++;
                wasFull[i] = dogs[i].IsFull;
            }
            foreach (var p in pursuers)
            {
                // Half a unit of slack over the leash length.
                Assert.True(p.DistanceToTarget <= p.maxDistanceToTarget + 0.5f);
                Assert.Equal(0.45f, p.Transform.Position.Y, 3);   // on the ground, never lifted or sunk
            }
        }

        // The positions of all walls are pooled, so this shows the range they cover together, not
        // that each wall crosses it.
        Assert.True(wallXs.Min() < -2f && wallXs.Max() > 2f, "the walls slide from side to side");
        Assert.True(bites > 0, "a dog took a cake");
        Assert.All(leastAlignment, d => Assert.True(d < 0.9999f, "the bars turn"));
        Assert.True(Engine.Hosting.RunCounters.Get(Game.Development.SandboxRunStats.CakesCut) > 0);
        Assert.Empty(run.Problems);
    }
}
