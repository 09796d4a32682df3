using Engine.UI;

namespace Core;

/// <summary>Shows the loading screen and fills its bar over one second, whatever the real loading does.</summary>
public class Vrel_UIComponents_FakeLoadingScreenInitializer : Vrel_UIComponents_LoadingScreenInitializer
{
    public const float FillSeconds = 1f;

    public override void OnInitializeLoadingScreen()
    {
        base.OnInitializeLoadingScreen();
        if (Engine.EngineObject.IsAlive(fill)) fill.FillAmountTo(1f, FillSeconds);
    }
}
