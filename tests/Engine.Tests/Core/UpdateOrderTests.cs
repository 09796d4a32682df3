namespace Engine.Tests.Core;

public class UpdateOrderTests
{
    [UpdateOrder(UpdateOrderAttribute.Input)]
    public sealed class Early : Probe { protected override string Suffix => "#early"; }

    [UpdateOrder(50)]
    public sealed class Late : Probe { protected override string Suffix => "#late"; }

    /// <summary>Inherits its base class's declared order.</summary>
    public sealed class EarlyChild : EarlyBase { protected override string Suffix => "#child"; }

    [UpdateOrder(UpdateOrderAttribute.Input)]
    public abstract class EarlyBase : Probe { }

    static void Add(SceneObject obj, string kind)
    {
        switch (kind)
        {
            case "early": obj.AddComponent<Early>(); break;
            case "late": obj.AddComponent<Late>(); break;
            case "child": obj.AddComponent<EarlyChild>(); break;
            default: obj.AddComponent<Probe>(); break;
        }
    }

    [Theory]
    [InlineData("plain early", "a#early.Update a.Update")]
    [InlineData("late plain early", "a#early.Update a.Update a#late.Update")]
    [InlineData("plain child late early", "a#child.Update a#early.Update a.Update a#late.Update")]
    public void Per_frame_hooks_run_by_declared_order_then_by_the_order_components_went_live(string kinds, string expected)
    {
        using var t = new TestWorld();
        var obj = t.Make("a");
        foreach (var kind in kinds.Split(' ')) Add(obj, kind);
        t.Step();
        t.Journal.Clear();
        t.Journal.RecordFrameHooks = true;

        t.Step();

        var lines = t.Journal.Lines;
        Assert.Equal(expected, string.Join(" ", lines.Where(l => l.EndsWith(".Update"))));
        Assert.Equal(expected.Replace(".Update", ".FixedUpdate"), string.Join(" ", lines.Where(l => l.EndsWith(".FixedUpdate"))));
        Assert.Equal(expected.Replace(".Update", ".LateUpdate"), string.Join(" ", lines.Where(l => l.EndsWith(".LateUpdate"))));
    }

    [Fact]
    public void A_component_that_goes_live_later_joins_its_order_not_the_end_and_keeps_it_when_reenabled()
    {
        using var t = new TestWorld();
        var obj = t.Make("a");
        obj.AddComponent<Probe>();
        obj.AddComponent<Late>();
        t.Step();
        var early = obj.AddComponent<Early>();
        var other = t.Make("b");
        other.AddComponent<Probe>();
        t.Step();
        early.Enabled = false;
        t.Step();
        early.Enabled = true;
        t.Step();
        t.Journal.Clear();
        t.Journal.RecordFrameHooks = true;

        t.Step();

        Assert.Equal("a#early.Update a.Update b.Update a#late.Update",
            string.Join(" ", t.Journal.Lines.Where(l => l.EndsWith(".Update"))));
    }
}
