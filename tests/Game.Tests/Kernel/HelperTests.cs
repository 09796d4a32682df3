/*
 * Checks the helpers for lists, vectors, random draws, tags and child searches, and the component
 * getter that looks among an object's relatives. Each test class holds a World in a field, and
 * since xUnit builds a new class instance per test, each test gets its own world and disposes it
 * afterwards. Scene objects are created by name alone, without passing a world, so the field
 * initialiser has to run before a constructor or test body creates them. The random helpers work
 * on shared static state, so those tests seed it first to be repeatable.
 */
using System.Numerics;
using Core;
using Engine;

namespace Game.Tests.Kernel;

public sealed class Marker : Component
{
}

public class HelperTests : IDisposable
{
    readonly World _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Places the object on the x axis only, so its distance from the origin is |x| and opposite
    /// signs, such as -1 and 1, give an exact tie.
    /// </summary>
    static Marker At(float x, string name = "m")
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(x, 0, 0);
        return o.AddComponent<Marker>();
    }

    [Fact]
    public void Nearest_and_farthest_ties_go_to_the_first_in_list_order()
    {
        // The distances are 2, 1 and 1; oneA wins the tie only because it stands before oneB in
        // the list.
        var two = At(2); var oneA = At(-1); var oneB = At(1);
        Assert.Same(oneA, Vrel_Utility_TransformFinder.FindNearest(new List<Marker> { two, oneA, oneB }, Vector3.Zero));

        var threeA = At(3); var threeB = At(-3); var one = At(1);
        Assert.Same(threeA, Vrel_Utility_TransformFinder.FindFarthest(new List<Marker> { threeA, threeB, one }, Vector3.Zero));

        // With no elements the single searches return null instead of throwing, so callers have to
        // check the result.
        Assert.Null(Vrel_Utility_TransformFinder.FindNearest(new List<Marker>(), Vector3.Zero));
        Assert.Null(Vrel_Utility_TransformFinder.FindFarthest(new List<Marker>(), Vector3.Zero));
        Assert.Equal(2f, Vrel_Utility_TransformFinder.Distance(two, Vector3.Zero));
    }

    [Fact]
    public void Counted_searches_rank_by_distance_keep_list_order_for_ties_and_leave_the_input_alone()
    {
        var a = At(3, "a"); var b = At(1, "b"); var c = At(-1, "c");
        var list = new List<Marker> { a, b, c };

        // Asking for 5 of 3 elements returns all of them. The distances 3, 1, 1 give b, c, a, with
        // b before c because the list has them in that order.
        var nearest = Vrel_Utility_TransformFinder.FindNearest(list, Vector3.Zero, 5);
        Assert.Equal(new[] { b, c, a }, nearest);
        // Ranking must not sort the caller's list in place.
        Assert.Equal(new[] { a, b, c }, list);

        Assert.Equal(new[] { a, b }, Vrel_Utility_TransformFinder.FindFarthest(list, Vector3.Zero, 2));
        // A zero or negative count gives an empty result, not an exception.
        Assert.Empty(Vrel_Utility_TransformFinder.FindNearest(list, Vector3.Zero, 0));
        Assert.Empty(Vrel_Utility_TransformFinder.FindFarthest(list, Vector3.Zero, -2));
    }

    [Fact]
    public void The_same_component_twice_in_a_list_is_ranked_twice()
    {
        var a = At(1); var b = At(2);
        // Entries are ranked per list position, so a lookup keyed by component would break this by
        // merging or rejecting the second a.
        Assert.Equal(new[] { a, a, b }, Vrel_Utility_TransformFinder.FindNearest(new List<Marker> { b, a, a }, Vector3.Zero, 3));
    }

    [Fact]
    public void GetInRange_leaves_out_an_element_at_exactly_the_range()
    {
        var a = At(2); var b = At(1.5f); var c = At(-0.5f);
        // The comparison is strict: 2 < 2 fails, while 1.5 and 0.5 pass. Results keep list order
        // and are not sorted by distance, so b comes before the closer c.
        Assert.Equal(new[] { b, c }, Vrel_Utility_TransformFinder.GetInRange(new List<Marker> { a, b, c }, Vector3.Zero, 2f));
    }

    [Fact]
    public void Vector_searches()
    {
        var list = new List<Vector3> { new(0, 5, 0), new(1, 0, 0), new(-1, 0, 0), new(1, 0, 0) };

        Assert.Equal(new Vector3(1, 0, 0), Vrel_Utility_PositionHelper.FindNearest(list, Vector3.Zero));
        // Vector3 is a struct and cannot be null, so an empty list is reported as negative
        // infinity in all three components; callers must test for that before using the result.
        Assert.Equal(new Vector3(float.NegativeInfinity), Vrel_Utility_PositionHelper.FindNearest(new List<Vector3>(), Vector3.Zero));
        // The distances are 5, 1, 1, 1. The count of 9 is capped at 4, equal vectors are both
        // kept, and ties stay in list order, which moves only (0, 5, 0) to the end.
        Assert.Equal(new[] { new Vector3(1, 0, 0), new Vector3(-1, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 5, 0) },
            Vrel_Utility_PositionHelper.FindNearest(list, Vector3.Zero, 9));
        Assert.Equal(4, list.Count);
        Assert.Empty(Vrel_Utility_PositionHelper.FindNearest(list, Vector3.Zero, 0));
    }

    [Fact]
    public void Vectors_distances_and_directions_from_an_object()
    {
        var m = At(1);
        var target = new Vector3(1, 3, 4);

        // From (1, 0, 0) to (1, 3, 4) the difference is (0, 3, 4), its length is 5, and dividing
        // by that gives (0, 0.6, 0.8).
        Assert.Equal(new Vector3(0, 3, 4), Vrel_Utility_PositionHelper.GetVectorTo(m.Transform, target));
        Assert.Equal(5f, Vrel_Utility_PositionHelper.GetDistance(m.Transform, target));
        Assert.Equal(new Vector3(0, 0.6f, 0.8f), Vrel_Utility_PositionHelper.GetDirection(m.Transform, target));
        // Normalising a zero-length vector by plain division would give NaN, so the direction to
        // the own position is the zero vector.
        Assert.Equal(Vector3.Zero, Vrel_Utility_PositionHelper.GetDirection(m.Transform, m.Transform.Position));
        // In float, 1 + 1e-6 still differs from 1, so this zero comes from a cut-off for very
        // short vectors and not from an exact equality check.
        Assert.Equal(Vector3.Zero, Vrel_Utility_PositionHelper.GetDirection(m.Transform, m.Transform.Position + new Vector3(1e-6f, 0, 0)));
    }

    [Fact]
    public void Average_position_of_components()
    {
        // No components yields zero rather than the NaN of 0 / 0.
        Assert.Equal(Vector3.Zero, Vrel_Utility_PositionHelper.GetAveragePosition(new List<Marker>()));
        Assert.Equal(new Vector3(2, 0, 0), Vrel_Utility_PositionHelper.GetAveragePosition(new List<Marker> { At(1), At(2), At(3) }));
    }

    [Fact]
    public void List_helpers()
    {
        var list = new List<string> { "a", "b", "c" };
        // The index wraps by the count: 5 % 3 = 2 gives "c" and 7 % 3 = 1 gives "b".
        Assert.Equal("c", list.GetModularItem(5));
        Assert.Equal("b", list.GetModularItem(7));
        Assert.Equal("a", list.GetModularItem(0));
        Assert.Equal("c", list.GetLast());

        var copy = list.Copy();
        copy.Add("d");
        Assert.Equal(3, list.Count);

        // Building the strings at run time yields two objects with equal text. Two equal literals
        // would be interned as one object and could not show that Contains compares references.
        var value = new string('x', 2);
        var equalButOther = new string('x', 2);
        Assert.True(Vrel_Utility_CollectionHelper.Contains(new[] { value }, value));
        Assert.False(Vrel_Utility_CollectionHelper.Contains(new[] { value }, equalButOther));
        Assert.False(Vrel_Utility_CollectionHelper.Contains(Array.Empty<string>(), value));

        // A hash set promises no order, so the result is sorted before it is compared.
        Assert.Equal(new[] { 1, 2 }, Vrel_Utility_CollectionHelper.ToHashSet(new[] { 1, 2, 1 }).OrderBy(i => i));
        Assert.Equal(new[] { 3, 1, 3 }, Vrel_Utility_CollectionHelper.ToList(new[] { 3, 1, 3 }));
        var seen = new List<int>();
        Vrel_Utility_CollectionHelper.ForEach(new[] { 4, 5 }, seen.Add);
        Assert.Equal(new[] { 4, 5 }, seen);

        var main = new List<int> { 1 };
        // Sum appends to its first argument and returns that same list, so the caller's list
        // changes.
        Assert.Same(main, Vrel_Utility_ChildrenHelper.Sum(main, new List<int> { 2, 3 }));
        Assert.Equal(new[] { 1, 2, 3 }, main);
    }

    [Fact]
    public void Cast_keeps_the_count_with_empty_entries_for_other_types()
    {
        var marker = At(0);
        var sidekick = new SceneObject("s").AddComponent<Sidekick>();
        // The Sidekick becomes null at index 1 instead of being dropped, so indexes in the result
        // still match the source.
        var result = Vrel_Utility_CollectionHelper.Cast<Component, Marker>(new List<Component> { marker, sidekick, marker });
        Assert.Equal(new Marker?[] { marker, null, marker }, result);
    }

    [Fact]
    public void Random_picks_are_uniform_over_the_whole_range_and_repeat_with_the_seed()
    {
        // A fixed seed keeps the counts repeatable. About 1000 of the 3000 draws should hit each
        // item, and a draw that could not reach the last index would leave its count at 0. The
        // values 10, 20, 30 map to slots 0, 1, 2.
        GameRandom.Seed(7);
        var list = new List<int> { 10, 20, 30 };
        var counts = new int[3];
        for (int i = 0; i < 3000; i++) counts[list.GetRandomItem() / 10 - 1]++;
        Assert.All(counts, c => Assert.InRange(c, 850, 1150));

        GameRandom.Seed(99);
        // Select is lazy, so ToList has to draw the numbers now; otherwise they would be drawn
        // after the reseeding below.
        var first = Enumerable.Range(0, 10).Select(_ => GameRandom.Range(0, 100)).ToList();
        GameRandom.Seed(99);
        Assert.Equal(first, Enumerable.Range(0, 10).Select(_ => GameRandom.Range(0, 100)).ToList());

        for (int i = 0; i < 1000; i++) Assert.InRange(GameRandom.Range(-2f, 3f), -2f, 3f);
        Assert.Throws<ArgumentOutOfRangeException>(() => new List<int>().GetRandomItem());
    }

    /// <summary>
    /// Returns the largest value each integer draw allows, so the upper end of a range is reached
    /// at once and not by luck.
    /// </summary>
    sealed class HighestDraws : Random
    {
        public override int Next(int maxValue) => maxValue - 1;
        public override int Next(int minValue, int maxValue) => maxValue - 1;
    }

    [Fact]
    public void A_float_range_draw_never_rounds_past_its_ends()
    {
        // The generator is shared static state, so the finally block must replace this one even
        // when an assertion fails, or later tests would draw only maxima.
        GameRandom.Use(new HighestDraws());
        try
        {
            Assert.Equal(1f, GameRandom.Value);
            // Ends whose sum min + (max - min) rounds one step above max.
            Assert.Equal(6.6465755f, GameRandom.Range(-37.120895f, 6.6465755f));
            // The integer range excludes its upper end, so the highest draw from 0 to 10 is 9,
            // whereas the float range above includes its maximum.
            Assert.Equal(9, GameRandom.Range(0, 10));
        }
        finally
        {
            GameRandom.Seed(0);
        }
    }

    [Fact]
    public void RandomEnum_draws_every_value_in_ascending_order_table()
    {
        Assert.Equal(Enum.GetValues<ScreenCode>(), Vrel_Utility_RandomEnum<ScreenCode>.Values);
        GameRandom.Seed(3);
        var drawn = new HashSet<ScreenCode>();
        // With six values, the chance that 200 uniform draws miss one is around 1e-15, and the
        // seed makes the outcome repeatable anyway.
        for (int i = 0; i < 200; i++) drawn.Add(Vrel_Utility_RandomEnum<ScreenCode>.Get());
        Assert.Equal(6, drawn.Count);
        Assert.ThrowsAny<IndexOutOfRangeException>(() => Vrel_Utility_RandomEnum<DesignEventType>.Get());
    }

    /// <summary>
    /// The difference must be smaller than the error: |2 - 3| = 1 is not below 1, and even equal
    /// values fail with an error of 0. The last row has a difference of 0.05, below 0.1.
    /// </summary>
    [Theory]
    [InlineData(2f, 3f, 1f, false)]
    [InlineData(2f, 2.5f, 1f, true)]
    [InlineData(4f, 4f, 0f, false)]
    [InlineData(-1f, -1.05f, 0.1f, true)]
    public void IsEqual_is_strict(float a, float b, float error, bool expected) =>
        Assert.Equal(expected, Vrel_Utility_MathUtility.IsEqual(a, b, error));

    [Fact]
    public void SetOrAdd_replaces_or_adds()
    {
        var d = new Dictionary<string, int> { ["a"] = 1 };
        // The key already exists here, so Dictionary.Add would throw; the value has to be
        // overwritten.
        Vrel_Utility_DictionaryUtility.SetOrAdd(d, "a", 5);
        Vrel_Utility_DictionaryUtility.SetOrAdd(d, "b", 2);
        Assert.Equal(5, d["a"]);
        Assert.Equal(2, d["b"]);
    }

    [Fact]
    public void CompareTags_tests_each_tag()
    {
        var m = At(0);
        m.SceneObject.Tag = "Cake";
        // One matching tag is enough, wherever it stands in the array; an empty array matches
        // nothing.
        Assert.True(Vrel_Utility_ComponentUtilities.CompareTags(m, new[] { "Player", "Cake" }));
        Assert.False(Vrel_Utility_ComponentUtilities.CompareTags(m, new[] { "Player" }));
        Assert.False(Vrel_Utility_ComponentUtilities.CompareTags(m, Array.Empty<string>()));
    }

    [Fact]
    public void GroupByLines_is_not_implemented() =>
        Assert.Throws<NotImplementedException>(() => Vrel_Utility_GroupingHelper.GroupByLines(new List<Marker>(), Vector3.Zero, Vector3.UnitZ, 2));
}

public class ChildrenHelperTests : IDisposable
{
    readonly World _world = new();
    readonly Marker _root;
    readonly SceneObject _a, _a1, _b, _c;

    /// <summary>
    /// Builds Root with the children A, B and C in that order, A1 under A and C1 under C. All but C
    /// carry the tag T, so C tests whether a search passes through an object that does not match.
    /// </summary>
    public ChildrenHelperTests()
    {
        _root = new SceneObject("Root").AddComponent<Marker>();
        _a = Child(_root.SceneObject, "A", "T");
        _a1 = Child(_a, "A1", "T");
        _b = Child(_root.SceneObject, "B", "T");
        _c = Child(_root.SceneObject, "C", "Other");
        Child(_c, "C1", "T");
    }

    static SceneObject Child(SceneObject parent, string name, string tag)
    {
        var o = new SceneObject(name) { Tag = tag };
        o.Transform.SetParent(parent.Transform, false);
        return o;
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Tagged_descendants_come_in_pre_order()
    {
        // A parent comes before its own children and a whole branch before the next sibling. C is
        // not returned but is still searched, which yields C1.
        var found = Vrel_Utility_ChildrenHelper.GetChildrenWithTag(_root, "T", false);
        Assert.Equal(new[] { "A", "A1", "B", "C1" }, found.Select(t => t.Name));
    }

    [Fact]
    public void GetChildWithTag_searches_direct_children_only()
    {
        Assert.Same(_a.Transform, Vrel_Utility_ChildrenHelper.GetChildWithTag(_root, "T", false));
        // A1 carries the tag itself but has no children, so null shows that the starting object is
        // not tested.
        Assert.Null(Vrel_Utility_ChildrenHelper.GetChildWithTag(_a1.Transform, "T", false));
        Assert.Null(Vrel_Utility_ChildrenHelper.GetChildWithTag(_root, "Missing", false));
    }

    [Fact]
    public void An_inactive_parent_needs_includeInactive_and_an_inactive_child_is_tested_but_not_searched()
    {
        // A still matches, but the search does not go below it, so A1 disappears although it was
        // never deactivated itself.
        _a.SetActive(false);
        Assert.Equal(new[] { "A", "B", "C1" }, Vrel_Utility_ChildrenHelper.GetChildrenWithTag(_root, "T", false).Select(t => t.Name));

        _root.SceneObject.SetActive(false);
        Assert.Empty(Vrel_Utility_ChildrenHelper.GetChildrenWithTag(_root, "T", false));
        Assert.Null(Vrel_Utility_ChildrenHelper.GetChildWithTag(_root, "T", false));
        Assert.Same(_a.Transform, Vrel_Utility_ChildrenHelper.GetChildWithTag(_root, "T", true));
        // The flag only lets the search start at the inactive root. A and C now count as inactive
        // through their parent, so neither is descended into and A1 and C1 are missing.
        Assert.Equal(new[] { "A", "B" }, Vrel_Utility_ChildrenHelper.GetChildrenWithTag(_root, "T", true).Select(t => t.Name));
    }
}

public interface IRelated
{
}

public sealed class Related : Component, IRelated
{
}

/// <summary>
/// Records what the base class finds. The search is for the interface IRelated, so a Related
/// component is matched through the interface it implements.
/// </summary>
public sealed class RelativeGetter : Vrel_Extras_ComponentGetterFromRelatives
{
    /// <summary>
    /// Static because Awake runs inside AddComponent, before a test holds the new component and
    /// could set a field on it.
    /// </summary>
    public static GetFromRelativesType Next;
    /// <summary>
    /// Tells a search that reported null apart from one that never reported, since related is null
    /// in both cases.
    /// </summary>
    public bool received;
    public Component? related;

    protected override void Awake()
    {
        // Must come before base.Awake, which searches according to this field.
        getFromRelativesType = Next;
        base.Awake();
    }

    protected override Type GetRelatedType() => typeof(IRelated);

    protected override void SetRelatedComponent(Component? component)
    {
        received = true;
        related = component;
    }
}

public class ComponentGetterTests : IDisposable
{
    readonly World _world = new();
    readonly SceneObject _grandparent, _parent, _self, _child, _grandchild;

    /// <summary>
    /// Builds one chain of five objects with _self in the middle, leaving two levels to search in
    /// either direction.
    /// </summary>
    public ComponentGetterTests()
    {
        _grandparent = new SceneObject("Grandparent");
        _parent = Under(_grandparent, "Parent");
        _self = Under(_parent, "Self");
        _child = Under(_self, "Child");
        _grandchild = Under(_child, "Grandchild");
    }

    static SceneObject Under(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        return o;
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The result is ready on return. Each call adds another getter to _self, so a test can change
    /// the hierarchy and search again.
    /// </summary>
    RelativeGetter Attach(GetFromRelativesType type)
    {
        RelativeGetter.Next = type;
        return _self.AddComponent<RelativeGetter>();
    }

    [Fact]
    public void Self_searches_only_the_own_object()
    {
        // A decoy: finding it would mean the search had left the own object. The miss is still
        // reported, as a call with null.
        var onParent = _parent.AddComponent<Related>();
        var getter = Attach(GetFromRelativesType.GetFromSelf);
        Assert.True(getter.received);
        Assert.Null(getter.related);

        var own = _self.AddComponent<Related>();
        Assert.Same(own, Attach(GetFromRelativesType.GetFromSelf).related);
        Assert.NotSame(onParent, own);
    }

    [Fact]
    public void Parent_starts_above_the_own_object_and_takes_the_nearest()
    {
        // A match on the own object that the parent search has to pass over.
        _self.AddComponent<Related>();
        var far = _grandparent.AddComponent<Related>();
        Assert.Same(far, Attach(GetFromRelativesType.GetFromParent).related);

        var near = _parent.AddComponent<Related>();
        Assert.Same(near, Attach(GetFromRelativesType.GetFromParent).related);
    }

    [Fact]
    public void Children_searches_the_own_object_first_then_depth_first_skipping_inactive_objects()
    {
        var deep = _grandchild.AddComponent<Related>();
        Assert.Same(deep, Attach(GetFromRelativesType.GetFromChildren).related);

        // Deactivating the child also hides the active grandchild below it, so the earlier match
        // is no longer found.
        _child.SetActive(false);
        Assert.Null(Attach(GetFromRelativesType.GetFromChildren).related);

        var own = _self.AddComponent<Related>();
        Assert.Same(own, Attach(GetFromRelativesType.GetFromChildren).related);
    }

    [Fact]
    public void None_leaves_the_reference_alone()
    {
        _self.AddComponent<Related>();
        var getter = Attach(GetFromRelativesType.None);
        // A match sits on the same object, yet SetRelatedComponent is not called at all, not even
        // with null.
        Assert.False(getter.received);
    }
}
