using Engine;
using Game.CakeItems;

namespace Game.Development;

/// <summary>
/// Starts a free cake of the sandbox some rungs up its items' ladder. The sandbox has no stations yet, so without
/// this every cake would show its first look only.
/// </summary>
public class SandboxCakeLook : Component
{
    /// <summary>How many times the cake's items are moved one rung up before the run (a ladder is a few rungs;
    /// the bound keeps a slip of the keyboard from stalling the start).</summary>
    [ValueRange(0, 100)] public int upgrades;

    protected override void Start()
    {
        var controller = GetComponent<CakeItemsController>();
        if (controller is null) return;
        for (int i = 0; i < upgrades; i++) controller.UpgradeCakeItems();
    }
}
