/*
 * Loads each core in a fresh game and compares the clothing names and eyelash reported by the
 * customizer with that core's row of test data.
 */
using Core;
using Game.Customization;

namespace EndToEnd.Tests.Flow;

public class RunnerLookTests
{
    [Theory]
    [InlineData("Core_Level1", "Bun", "Hoodie", "Jeans", "Sneakers", EyelashType.Eyelash5)]
    [InlineData("Core_Level2", "Ponytail", "Tee", "Shorts", "Boots", EyelashType.Eyelash2)]
    [InlineData("Core_Level3", "Bob", "Hoodie", "Shorts", "Sneakers", EyelashType.Eyelash5)]
    public void Each_core_dresses_the_runner_in_its_own_look(string core, string hair, string shirt, string pants, string shoe, EyelashType eyelash)
    {
        using var run = new GameRun();
        run.SettleOnLevel();
        run.Loader.LoadCore(core);
        run.SettleOnLevel();
        // An idle loader alone could still mean the previous core, so the wait also needs the
        // core's name to match. Two further steps then run before the look is read.
        Assert.True(run.Host.RunUntil(() => !run.Loader.IsLoading && ProgressionRunStats.CurrentCoreName() == core, 600));
        run.Host.Run(2);

        var customizer = Engine.SceneObject.FindObjectOfType<CharacterCustomizer>()!;
        Assert.Equal(hair, customizer.GetActiveItemInCustomization(CustomizationType.Hair));
        Assert.Equal(shirt, customizer.GetActiveItemInCustomization(CustomizationType.Shirt));
        Assert.Equal(pants, customizer.GetActiveItemInCustomization(CustomizationType.Pants));
        Assert.Equal(shoe, customizer.GetActiveItemInCustomization(CustomizationType.Shoe));
        // The eyelash is an enum value with its own getter, unlike the items above, which are
        // compared by name.
        Assert.Equal(eyelash, customizer.GetCurrentEyelash());
        Assert.Empty(run.Warnings());
    }
}
