/*
 * Follows the finale from a single hit on a target up to the end of the level. The constructor
 * builds a character whose holder carries the cakes; Face and Carry supply targets and a stack,
 * and Section joins targets into the data handed to the multiplier handler. A throw takes a cake
 * off the holder's list, flies it to a target over some frames and ends in a hit that adds to a
 * static likes total. The last tests cover the level end trigger, which reports through a static
 * event and needs none of the character's parts.
 */
using System.Numerics;
using Core;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.CakeItems;
using Game.CakeThrowing;
using Game.Character;
using Game.CollectableManagement;
using Game.Likes;
using Game.LevelEnd;
using Game.Tests.Economy;

namespace Game.Tests.Finale;

/// <summary>The shipped hungry face, cakes with throw handlers in a stack, and multiplier sections built around them.</summary>
public sealed class ThrowingTests : IDisposable
{
    readonly EconomyFixture _f = new();
    readonly CollectableHolder _holder;
    readonly CharacterMultiplierHandler _handler;

    public ThrowingTests()
    {
        // The total is static and outlives the test, while xUnit makes a new instance of this
        // class for each test case, so it has to start from zero here.
        CakeThrowableTarget.TotalLikesCreated = 0;
        var character = new SceneObject("Character");
        // Kept inactive until the holder and the handlers are in place, so that activation finds
        // the complete character; the frame stepped afterwards lets them start.
        character.SetActive(false);
        character.AddComponent<CharacterControlBehaviour>();
        character.AddComponent<CharacterMovementHandler>();
        var holderObject = new SceneObject("CollectableHolder");
        holderObject.Transform.SetParent(character.Transform, false);
        _holder = holderObject.AddComponent<CollectableHolder>();
        _holder.hand = character;
        _handler = character.AddComponent<CharacterMultiplierHandler>();
        character.SetActive(true);
        _f.Step();
    }

    public void Dispose() => _f.Dispose();

    CakeThrowableTarget Face(string name, Vector3 position, int multiplier = 1)
    {
        var template = Resources.Load<SceneObject>("Templates/Finale/HungryFace")!;
        var face = SceneObject.Instantiate(template, position, Quaternion.Identity).GetComponent<CakeThrowableTarget>()!;
        face.SceneObject.Name = name;
        face.likesMultiplier = multiplier;
        return face;
    }

    /// <summary>Cakes of one Paper container each (worth <paramref name="likes"/>), carried.</summary>
    Collectable[] Carry(int count, int likes = 2)
    {
        var cakes = new Collectable[count];
        for (int i = 0; i < count; i++)
        {
            var controller = _f.Cake("Cake" + i, new Vector3(0f, 1f, 2f + i), new[] { CakeItemType.Container }, Array.Empty<CakeItemType>(), likes);
            var obj = controller.SceneObject;
            // The cake goes inactive while it gets its Collectable and throw handler, so both wake
            // together with the collider already assigned.
            obj.SetActive(false);
            var cake = obj.AddComponent<Collectable>();
            cake.collectableBaseData.collider = obj.GetComponent<SphereCollider>();
            obj.AddComponent<CakeThrowHandler>();
            obj.SetActive(true);
            // Added in index order, so the highest index is the end of the stack that is thrown
            // first.
            _holder.AddCollectableToList(cake);
            cakes[i] = cake;
        }
        return cakes;
    }

    [Fact]
    public void A_hit_is_worth_the_cakes_value_times_the_multiplier_with_splash_cream_chomp_and_a_bubble_of_that_many()
    {
        var face = Face("Face", new Vector3(3f, 0f, 5f), multiplier: 3);
        var body = face.shakeTransform!;
        var rest = body.LocalPosition;
        // The cake's 12 times the face's multiplier of 3 gives 36, and the total, the ledger and
        // the bubble must agree on it before a frame has passed.
        face.OnHit("Paper", 12);
        Assert.Equal(36, CakeThrowableTarget.TotalLikesCreated);
        // Counted once in the run's tally of likes handed out.
        Assert.Equal(36, LikesLedger.HandedOut);
        Assert.Equal(36, LikesFeedbackCreator.Instance.LikesFeedbacks.Values.Last().TargetValue);
        Assert.True(face.cakeTargetHitEffectData.First(e => e.upgradeType == "Paper").particleSystem!.isPlaying);
        Assert.Same(Resources.Load<Material>("Materials/Sandbox/CreamWhite"), face.creamEffectRenderer!.sharedMaterials[0]);
        // Six frames land in the middle of the shake, where the body must be off its rest
        // position. Sixty more let it finish, and it has to return to where it began rather than
        // drift.
        _f.Step(6);
        Assert.NotEqual(rest, body.LocalPosition);
        _f.Step(60);
        Assert.True(Vector3.Distance(rest, body.LocalPosition) < 1e-4f);
        Assert.Empty(_f.Log.AtLeast(LogLevel.Warning));
    }

    [Fact]
    public void A_first_hit_shows_the_bubble_the_target_made_with_the_level_and_a_later_one_makes_a_new_bubble()
    {
        var face = Face("Face", new Vector3(3f, 0f, 5f));
        _f.Step(2);
        var creator = LikesFeedbackCreator.Instance;
        int made = creator.Transform.ChildCount;
        // Made ahead and put away: under no id, and not live until shown.
        Assert.True(made >= 1);
        Assert.Empty(creator.LikesFeedbacks);
        Assert.All(creator.Transform.Children, c => Assert.False(c.SceneObject.ActiveSelf));

        // The hit reuses a bubble made in advance: the child count stays the same, and the one
        // shown is the last child.
        face.OnHit("Paper", 12);
        var first = Assert.Single(creator.LikesFeedbacks).Value;
        Assert.Equal(made, creator.Transform.ChildCount);
        Assert.True(first.SceneObject.ActiveInHierarchy);
        Assert.Same(first.Transform, creator.Transform.GetChild(made - 1));

        // The first bubble is still in use, so a child is added. Both keep a target of 12; the
        // second hit does not raise the first bubble to 24.
        face.OnHit("Paper", 12);
        _f.Step();
        Assert.Equal(2, creator.LikesFeedbacks.Count);
        Assert.Equal(made + 1, creator.Transform.ChildCount);
        Assert.All(creator.LikesFeedbacks.Values, b => Assert.Equal(12, b.TargetValue));
    }

    [Fact]
    public void A_hit_without_effect_data_for_its_upgrade_is_an_error_line_and_still_counts_and_a_target_without_a_shake_part_stays_still()
    {
        var face = Face("Face", new Vector3(3f, 0f, 5f), multiplier: 2);
        face.shakeTransform = null;
        var before = face.Transform.Find("Body")!.LocalPosition;
        // Only the missing effect is reported: the hit still adds 5 times 2, which is 10. The
        // Vanilla hit is worth 0, so the total stays at 10, but it counts as a hit and logs
        // nothing.
        face.OnHit("Glitter", 5);
        face.OnHit("Vanilla", 0);
        _f.Step(10);
        Assert.Equal(10, CakeThrowableTarget.TotalLikesCreated);
        Assert.Equal("Hit effect data is not defined : Glitter", Assert.Single(_f.Log.AtLeast(LogLevel.Warning)).Message);
        Assert.Equal(before, face.Transform.Find("Body")!.LocalPosition);
        Assert.Equal(2, face.HitCount);
    }

    /// <summary>
    /// The order of the targets matters, because they are served from the front of this list.
    /// </summary>
    static MultiplierTriggerData Section(bool isEnd, params CakeThrowableTarget[] targets)
    {
        var data = new MultiplierTriggerData { isEnd = isEnd, center = new SceneObject("Center").Transform };
        data.cakeTargets.AddRange(targets);
        return data;
    }

    /// <summary>
    /// Each target takes one cake. With 2 cakes for 3 targets the stack runs dry at B; with 3 the
    /// last throw empties it, and running out wins over the section being the end one. With 5 cakes
    /// 2 remain, so the finale ends only if the section is the last, and otherwise no event is
    /// raised.
    /// </summary>
    [Theory]
    [InlineData(2, false, 2, "NoCakeLeft")]
    [InlineData(3, true, 3, "NoCakeLeft")]
    [InlineData(5, true, 3, "NoMultipliersLeft")]
    [InlineData(5, false, 3, "")]
    public void A_section_pelts_its_targets_from_the_far_end_while_cakes_last_then_tells_how_the_finale_ends(int carried, bool isEnd, int thrown, string ending)
    {
        var targets = new[] { Face("A", new Vector3(-3f, 0f, 4f)), Face("B", new Vector3(3f, 0f, 5f)), Face("C", new Vector3(-3f, 0f, 6f)) };
        var cakes = Carry(carried);
        var data = Section(isEnd, targets);
        string heard = "";
        MultiplierTriggerData? dryIn = null;
        // The names are appended rather than assigned, so a second event, or both kinds in one
        // run, would show up in the comparison.
        _handler.NoCakeLeft += d => { heard += "NoCakeLeft"; dryIn = d; };
        _handler.NoMultipliersLeft += () => heard += "NoMultipliersLeft";
        _handler.OnMultipliersTriggered(data);
        // No frame has run since the call, so the event, the shortened list and the stopped runner
        // are all results of the call itself; only the flights and hits need the frames below.
        Assert.Equal(ending, heard);
        Assert.Equal(carried - thrown, _holder.collectableList.Count);
        if (ending == "NoCakeLeft")
        {
            Assert.Same(data, dryIn);
            Assert.Equal(0f, _handler.CharacterControlBehaviour!.Get<CharacterMovementHandler>()!.ForwardSpeedRatio);
        }
        _f.Step(120);
        // The far end went first: target A got the last cake of the stack.
        for (int t = 0; t < thrown; t++) Assert.Equal(1, targets[t].HitCount);
        for (int t = thrown; t < targets.Length; t++) Assert.Equal(0, targets[t].HitCount);
        var atA = cakes[carried - 1].Transform.Position;
        Assert.True(Vector3.Distance(atA, targets[0].cakeStopPos!.Position) < 0.01f, $"the cake rests at {atA}");
        // Carry makes cakes worth 2 and the faces have a multiplier of 1, so three throws give 6.
        Assert.Equal(2 * thrown, CakeThrowableTarget.TotalLikesCreated);
    }

    [Fact]
    public void Only_a_carried_cake_fires_a_target_and_only_once()
    {
        var face = Face("Face", new Vector3(0f, 0f, 20f));
        // This cake has the same parts as a carried one and sits right at the target, but it was
        // never added to the holder's list, which is what must keep the target from firing.
        var free = _f.Cake("Free", new Vector3(0f, 1.75f, 20f), new[] { CakeItemType.Container }, Array.Empty<CakeItemType>());
        free.SceneObject.AddComponent<CakeThrowHandler>();
        free.SceneObject.AddComponent<Collectable>();
        _f.Step(3);
        Assert.False(face.IsThrowed);
        // Out of the way, or the carried cake would pick it up on the spot.
        free.Transform.Position = new Vector3(0f, 1.75f, -20f);
        var carried = Carry(2);
        carried[1].Transform.Position = new Vector3(0f, 1.75f, 20f);
        _holder.IsActive = false;
        _f.Step(3);
        Assert.True(face.IsThrowed);
        Assert.Single(_holder.collectableList);
        // The second cake goes to the same spot, but the target has already fired, so the cake
        // stays on the list.
        carried[0].Transform.Position = new Vector3(0f, 1.75f, 20f);
        _f.Step(3);
        Assert.Single(_holder.collectableList);
    }

    [Fact]
    public void A_section_lists_the_authored_targets_first_then_the_others_under_its_parent_in_hierarchy_order()
    {
        var section = new SceneObject("Section");
        // The section is inactive during assembly, so the trigger gathers its targets on
        // activation, when the children and the authored entry are in place.
        section.SetActive(false);
        var late = Face("Late", Vector3.Zero);
        var first = Face("First", Vector3.Zero);
        var off = Face("Off", Vector3.Zero);
        off.SceneObject.SetActive(false);
        var gate = new SceneObject("Gate");
        foreach (var child in new[] { gate, first.SceneObject, late.SceneObject, off.SceneObject }) child.Transform.SetParent(section.Transform, false);
        var trigger = gate.AddComponent<MultiplierTrigger>();
        trigger.multiplierTriggerData.cakeTargets.Add(late);
        section.SetActive(true);
        // The hierarchy holds First before Late, but Late was authored and so leads, and it is not
        // listed twice. Off lies under the same parent and is left out, being inactive.
        Assert.Equal(new[] { "Late", "First" }, trigger.multiplierTriggerData.cakeTargets.Select(t => t.SceneObject.Name));
    }

    [Fact]
    public void The_level_end_fires_for_the_first_tagged_volume_only()
    {
        var end = new SceneObject("End");
        end.SetActive(false);
        end.AddComponent<BoxCollider>().isTrigger = true;
        var trigger = end.AddComponent<LevelEndTrigger>();
        end.Transform.Position = new Vector3(0f, 0f, 50f);
        end.SetActive(true);
        int fired = 0;
        // Held in a variable so that the same delegate can be removed again. The event is static,
        // and a handler left on it would go on counting in later tests.
        Action count = () => fired++;
        LevelEndTrigger.LevelEndTriggered += count;
        try
        {
            SceneObject Runner(string name, string tag)
            {
                var o = new SceneObject(name) { Tag = tag };
                o.AddComponent<SphereCollider>().isTrigger = true;
                o.Transform.Position = new Vector3(0f, 0f, 40f);
                return o;
            }
            var stranger = Runner("Stranger", "Untagged");
            var first = Runner("Runner", "Player");
            var second = Runner("Second", "Player");
            foreach (var o in new[] { stranger, first, second })
            {
                // The volumes enter one after another, with two frames each, so the second tagged
                // one arrives when the trigger has already fired.
                o.Transform.Position = new Vector3(0f, 0f, 50f);
                _f.Step(2);
            }
            Assert.Equal(1, fired);
            Assert.True(trigger.IsTriggered);
        }
        finally
        {
            LevelEndTrigger.LevelEndTriggered -= count;
        }
    }
    /// <summary>
    /// The arch is 8 wide and 0.8 deep around z 50, roughly 49.6 to 50.4. A jump from 45 to 56
    /// never leaves the runner inside it at the end of a frame, so the path between the two
    /// positions has to count. At x 20 that path passes well outside the half width of 4.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]   // a hitch carries the runner from before the line to far beyond it
    [InlineData(20f, false)] // beside the arch, nothing is crossed
    public void A_runner_carried_over_the_finish_line_in_one_frame_ends_the_level_when_it_crossed_the_arch(float x, bool ends)
    {
        var end = new SceneObject("End");
        end.AddComponent<BoxCollider>().size = new Vector3(8f, 3f, 0.8f);
        end.GetComponent<BoxCollider>()!.isTrigger = true;
        end.AddComponent<LevelEndTrigger>();
        end.Transform.Position = new Vector3(0f, 0f, 50f);
        int fired = 0;
        Action count = () => fired++;
        LevelEndTrigger.LevelEndTriggered += count;
        try
        {
            var runner = new SceneObject("Runner") { Tag = "Player" };
            runner.AddComponent<SphereCollider>().isTrigger = true;
            runner.Transform.Position = new Vector3(x, 0f, 45f);
            // These frames let the trigger meet the runner before the line, so that the jump has a
            // known starting side.
            _f.Step(2);
            runner.Transform.Position = new Vector3(x, 0f, 56f);
            _f.Step(2);
            Assert.Equal(ends ? 1 : 0, fired);
        }
        finally
        {
            LevelEndTrigger.LevelEndTriggered -= count;
        }
    }
}
