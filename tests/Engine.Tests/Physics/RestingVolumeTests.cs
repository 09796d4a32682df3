/*
 * Checks that contacts and queries stay right for volumes that have been still and then change.
 * One test takes a single pair through many ways of starting and ending an overlap, one edits a
 * size and reads the bounds before the step, and one compares a seeded random scene with a
 * brute-force check. They change volumes between steps of a TestWorld and then read its journal,
 * where hooks write lines such as a.Enter(b). Lines pile up there until Take or Clear, so start-up
 * lines must be cleared before an exact comparison.
 */
using System.Numerics;
using Engine.Physics;
using PhysicsQueries = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

/// <summary>Volumes that stood still for a while keep their boxes and contacts from step to step; whatever changes
/// one of them must still be seen at the next step.</summary>
public class RestingVolumeTests
{
    /// <summary>
    /// Selects the change made to b. The set-up derives b's starting place, layer and body kind
    /// from it, so a new value needs a case in Apply and a starting state without contact.
    /// </summary>
    public enum Change
    {
        Moved, MovedThenQueried, MovedThenBoundsRead, Resized, ParentMoved, ParentScaled, Reparented,
        LayerChanged, TurnedTrigger, ReEnabledElsewhere, SleepingBodyTeleported, KinematicBodyMoved,
        MovedWithItsOtherVolumeOff,
    }

    [Theory]
    [InlineData(Change.Moved)]
    [InlineData(Change.MovedThenQueried)]
    [InlineData(Change.MovedThenBoundsRead)]
    [InlineData(Change.Resized)]
    [InlineData(Change.ParentMoved)]
    [InlineData(Change.ParentScaled)]
    [InlineData(Change.Reparented)]
    [InlineData(Change.LayerChanged)]
    [InlineData(Change.TurnedTrigger)]
    [InlineData(Change.ReEnabledElsewhere)]
    [InlineData(Change.SleepingBodyTeleported)]
    [InlineData(Change.KinematicBodyMoved)]
    [InlineData(Change.MovedWithItsOtherVolumeOff)]
    public void A_change_to_a_volume_at_rest_starts_and_ends_its_contact_at_the_next_step(Change change)
    {
        using var t = new TestWorld();
        // a sits on layer 8. In LayerChanged b therefore starts on 9, overlapping but kept apart,
        // and goes to 10 to begin the contact.
        PhysicsSettings.SetLayerCollision(8, 9, false);
        var a = t.Volume("a", Shape.Sphere, Vector3.Zero, trigger: change != Change.TurnedTrigger, layer: 8);
        var far = new Vector3(5, 0, 0);
        // a reaches to x = 0.5. A unit box at 0.9 begins at 0.4 and overlaps it; at 5 it begins at
        // 4.5 and does not.
        var near = new Vector3(0.9f, 0, 0);
        var p = t.Make("p", position: far);
        var q = t.Make("q", position: near);
        // In the two size cases b's centre stays at x = 2: one unit long it covers 1.5 to 2.5, out
        // of a's reach, and four units long it covers 0 to 4.
        var b = t.Volume("b", Shape.Box, change switch
        {
            Change.Resized or Change.ParentScaled => new Vector3(2, 0, 0),
            Change.LayerChanged or Change.TurnedTrigger => near,
            _ => far,
        }, trigger: false, layer: change == Change.LayerChanged ? 9 : 0);
        // A second volume on b, high above a's reach: switched off and on, it must not take b's moves with it.
        var other = b.SceneObject.AddComponent<SphereCollider>();
        other.center = new Vector3(0, 10, 0);
        other.radius = 0.1f;
        var body = b.SceneObject.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.isKinematic = change == Change.KinematicBodyMoved;
        if (change is Change.ParentMoved or Change.ParentScaled or Change.Reparented)
        {
            // p moves before b is attached at local zero, so b's centre coincides with p's and
            // scaling p grows b in place instead of shifting it.
            if (change == Change.ParentScaled) p.Transform.Position = new Vector3(2, 0, 0);
            b.Transform.SetParent(p.Transform, worldPositionStays: false);
            b.Transform.LocalPosition = Vector3.Zero;
        }
        // Far apart and unchanged for a few steps: both are at rest.
        t.Step(4);
        t.Journal.Clear();
        // Queries made in the other volumes' region, before a step, must not hide the change from it.
        var results = new List<Collider>();

        // With into set, brings b into contact with a; without it, restores the state the test
        // began with, so one case serves both the enter and the exit check.
        void Apply(bool into)
        {
            switch (change)
            {
                case Change.Moved:
                    b.Transform.Position = into ? near : far;
                    break;
                case Change.MovedThenQueried:
                    b.Transform.Position = into ? near : far;
                    // The small sphere finds b alone: at 0.9 it covers 0.8 to 1.0, beyond a's 0.5,
                    // and the other volume hangs ten units above. Both calls share the list, so
                    // the check also requires the query to replace old results.
                    PhysicsQueries.OverlapSphere(b.Transform.Position, 0.1f, PhysicsQueries.AllLayers, results);
                    Assert.Equal(new[] { b }, results);
                    break;
                case Change.MovedThenBoundsRead:
                    b.Transform.Position = into ? near : far;
                    // The read must give the new place at once, yet not use up the change: the
                    // following step still has to start or end the contact.
                    Assert.Equal(b.Transform.Position, b.Bounds.Center);
                    break;
                case Change.Resized:
                    ((BoxCollider)b).size = into ? new Vector3(4, 1, 1) : Vector3.One;
                    break;
                case Change.ParentMoved:
                    p.Transform.Position = into ? near : far;
                    break;
                case Change.ParentScaled:
                    p.Transform.LocalScale = into ? new Vector3(4) : Vector3.One;
                    break;
                case Change.Reparented:
                    b.Transform.SetParent(into ? q.Transform : p.Transform, worldPositionStays: false);
                    break;
                case Change.LayerChanged:
                    b.SceneObject.Layer = into ? 10 : 9;
                    break;
                case Change.TurnedTrigger:
                    b.isTrigger = into;
                    break;
                case Change.ReEnabledElsewhere:
                    // The step in between runs with b disabled and already moved. On the way out,
                    // disabling b sends the exits itself, and enabling it far away adds nothing to
                    // them.
                    b.Enabled = false;
                    b.Transform.Position = into ? near : far;
                    t.Step();
                    b.Enabled = true;
                    break;
                case Change.SleepingBodyTeleported:
                    body.Position = into ? near : far;
                    break;
                case Change.KinematicBodyMoved:
                    body.MovePosition(into ? near : far);
                    break;
                case Change.MovedWithItsOtherVolumeOff:
                    // On the way in, other is off before the move and its bounds must still
                    // follow: b at 0.9 puts its centre at (0.9, 10, 0).
                    other.Enabled = !into;
                    b.Transform.Position = into ? near : far;
                    Assert.Equal(b.Transform.Position + other.center, other.Bounds.Center);
                    break;
            }
        }

        Apply(into: true);
        t.Step();
        Assert.Equal("a.Enter(b) b.Enter(a)", t.Journal.Take());
        t.Step(3);
        Assert.Equal("", t.Journal.Take());
        Apply(into: false);
        t.Step();
        Assert.Equal("a.Exit(b) b.Exit(a)", t.Journal.Take());
        t.Step(3);
        Assert.Equal("", t.Journal.Take());
    }

    [Fact]
    public void A_size_edited_on_a_volume_at_rest_is_seen_by_queries_and_the_step_when_its_bounds_were_read_before()
    {
        using var t = new TestWorld();
        t.Volume("a", Shape.Sphere, Vector3.Zero);
        var b = (SphereCollider)t.Volume("b", Shape.Sphere, new Vector3(3, 0, 0), trigger: false);
        t.Step(3);
        t.Journal.Clear();
        // b ended at x = 2.5 and now reaches 3 - 2.7 = 0.3, past a's edge at 0.5. The bounds read
        // below must not hide this edit from the query or the step.
        b.radius = 2.7f;
        Assert.Equal(5.4f, b.Bounds.Size.X, 4);
        // The sphere covers 0.55 to 0.65, just beyond a's edge at 0.5, so a hit has to come from
        // the grown b.
        Assert.True(PhysicsQueries.CheckSphere(new Vector3(0.6f, 0, 0), 0.05f));
        t.Step();
        Assert.Equal("a.Enter(b) b.Enter(a)", t.Journal.Take());
    }

    /// <summary>Many volumes, a few of them changed at each step (moved, resized, turned, put on another layer,
    /// switched off and on, carried by a moving parent), now and then most of them at once or the matrix: after
    /// every step the contacts the hooks reported are exactly the pairs that overlap, and queries made between
    /// steps agree with testing every volume.</summary>
    [Fact]
    public void Contacts_after_every_step_are_the_overlapping_pairs_however_few_or_many_volumes_changed()
    {
        using var t = new TestWorld();
        var random = new Random(5);
        var shapes = new[] { Shape.Sphere, Shape.Box, Shape.Capsule };
        var parents = new List<SceneObject>();
        for (int i = 0; i < 4; i++) parents.Add(t.Make("p" + i, position: new Vector3(0, 0, 10 * i)));
        var volumes = new List<Collider>();
        Vector3 Somewhere() => new(random.NextSingle() * 12 - 6, random.NextSingle() * 3, random.NextSingle() * 60);
        for (int i = 0; i < 300; i++)
        {
            var v = t.Volume("v" + i, shapes[i % 3], Somewhere(), trigger: i % 3 != 2, layer: i % 3,
                rotation: Quaternion.CreateFromYawPitchRoll(random.NextSingle() * 6, 0, 0), scale: new Vector3(0.5f + random.NextSingle() * 2));
            if (i % 10 == 0) v.Transform.SetParent(parents[i / 10 % 4].Transform);
            volumes.Add(v);
        }
        // A few long volumes along the sweep: each reaches past many windows.
        for (int i = 3; i < volumes.Count; i += 60)
        {
            volumes[i].Transform.Rotation = Quaternion.Identity;
            volumes[i].Transform.LocalScale = new Vector3(1, 1, 20 + i % 7);
        }
        // Contacts open according to the hooks, as (receiver, other) names. One contact makes two
        // entries, because each side writes its own line.
        var touching = new HashSet<(string, string)>();
        var results = new List<Collider>();

        for (int step = 0; step < 120; step++)
        {
            // Steps 24, 49, 74 and 99 make 200 changes, the others 0 to 5. Volumes are drawn with
            // repeats, so one may be switched off and on again before a single step.
            int changes = step % 25 == 24 ? 200 : random.Next(6);
            for (int k = 0; k < changes; k++)
            {
                var v = volumes[random.Next(volumes.Count)];
                switch (random.Next(7))
                {
                    case 0: v.Transform.Position = Somewhere(); break;
                    case 1: v.Transform.Position += new Vector3(random.NextSingle() - 0.5f, 0, random.NextSingle() - 0.5f); break;
                    case 2:
                        if (v is SphereCollider s) s.radius = 0.2f + random.NextSingle();
                        else if (v is BoxCollider b) b.size = new Vector3(0.5f + random.NextSingle() * 2);
                        else ((CapsuleCollider)v).height = 1f + random.NextSingle() * 3;
                        break;
                    case 3: v.isTrigger = !v.isTrigger; break;
                    case 4: v.SceneObject.Layer = random.Next(3); break;
                    case 5: v.Enabled = !v.Enabled; break;
                    default: parents[random.Next(parents.Count)].Transform.Position += new Vector3(0, 0, random.NextSingle() - 0.5f); break;
                }
            }
            // Layers 0 and 1 are kept apart from step 20, allowed from 60 and kept apart again
            // from 100, which can change contacts between volumes that are at rest.
            if (step % 40 == 20) PhysicsSettings.SetLayerCollision(0, 1, step % 80 != 20);
            if (step % 7 == 3)
            {
                var centre = Somewhere();
                // Runs after this round's changes but before the step, so it must see volumes that
                // no step has handled yet.
                PhysicsQueries.OverlapSphere(centre, 2f, PhysicsQueries.AllLayers, results);
                // Volumes switched off and on again come later in the results: compare as sets.
                Assert.Equal(volumes.Where(v => v.Enabled && ShapeMath.OverlapsSphere(v, centre, 2f)).OrderBy(v => v.Name),
                    results.OrderBy(v => v.Name));
                var ray = new Ray(centre, new Vector3(random.NextSingle() - 0.5f, 0, random.NextSingle() * 2 - 1));
                float nearest = float.PositiveInfinity;
                foreach (var v in volumes)
                    if (v.Enabled && ShapeMath.Raycast(v, ray.Origin, ray.Direction, out float d, out _)) nearest = MathF.Min(nearest, d);
                bool hit = PhysicsQueries.Raycast(ray, out var found, float.PositiveInfinity, PhysicsQueries.AllLayers);
                Assert.Equal(float.IsFinite(nearest), hit);
                if (hit) Assert.Equal(nearest, found.Distance, 4);
            }

            t.Step();
            // Lines written by the changes above come first, such as the exits of a volume
            // switched off. Taking them in order lets an exit and a new enter of one pair pass
            // together.
            foreach (var line in t.Journal.Lines)
            {
                int dot = line.IndexOf('.'), open = line.IndexOf('(');
                // v1.Enter(v2) gives (v1, v2). A line without a bracket, such as v1.Awake, has
                // open = -1, so the cut starts at 0 and stays within the line; neither branch
                // below then uses the pair.
                var pair = (line[..dot], line[(open + 1)..^1]);
                if (line.Contains(".Enter(")) Assert.True(touching.Add(pair), $"step {step}: a second {line}");
                else if (line.Contains(".Exit(")) Assert.True(touching.Remove(pair), $"step {step}: {line} without an enter");
            }
            t.Journal.Clear();

            var expected = new HashSet<(string, string)>();
            var live = volumes.Where(v => v.Enabled).ToList();
            foreach (var a in live)
                foreach (var b in live)
                {
                    if (a == b || !(a.isTrigger || b.isTrigger)) continue;
                    if (!PhysicsSettings.GetLayerCollision(a.SceneObject.Layer, b.SceneObject.Layer)) continue;
                    // The values are dropped: the reads are there to bring changed volumes up to
                    // date before ShapeMath looks at them directly.
                    _ = a.Bounds;
                    _ = b.Bounds;
                    if (ShapeMath.Overlaps(a, b)) expected.Add((a.Name, b.Name));
                }
            Assert.True(expected.SetEquals(touching),
                $"step {step}: missing {string.Join(",", expected.Except(touching))}; extra {string.Join(",", touching.Except(expected))}");
        }
    }
}
