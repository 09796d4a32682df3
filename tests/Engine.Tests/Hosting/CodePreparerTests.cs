using Engine.Hosting;

namespace Engine.Tests.Hosting;

public class CodePreparerTests
{
    static class Ran
    {
        public static bool StaticConstructor;
    }

    sealed class Prepared
    {
        static Prepared() => Ran.StaticConstructor = true;

        public Prepared() { }

        public int Instance() => 1;

        public static int Static() => 2;

        public T Generic<T>(T value) => value;
    }

    abstract class Abstract
    {
        public abstract void Hook();

        public void Own() { }
    }

    delegate void Callback();

    [Fact]
    public void Prepares_each_method_with_code_of_its_own_and_runs_none_of_the_game()
    {
        // Prepared: constructor, Instance, Static (not Generic); Abstract: its implicit constructor and Own (not
        // Hook); the delegate and the generic class: nothing.
        int prepared = CodePreparer.Prepare(new[] { typeof(Prepared), typeof(Abstract), typeof(Callback), typeof(List<>), null });
        Assert.Equal(5, prepared);
        Assert.False(Ran.StaticConstructor);
        Assert.Equal(2, Prepared.Static());
        Assert.True(Ran.StaticConstructor);
    }
}
