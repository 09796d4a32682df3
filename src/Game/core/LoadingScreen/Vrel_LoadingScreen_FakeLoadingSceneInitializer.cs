using System.Collections;
using Engine;

namespace Core;

/// <summary>Shows the loading screen, waits <see cref="duration"/> seconds of game time, then asks for the current
/// progression, which replaces the loading-screen bundle by the first playable core.</summary>
public class Vrel_LoadingScreen_FakeLoadingSceneInitializer : Vrel_Execute_TimeBasedExecutor
{
    /// <summary>Seconds the loading screen stays before the core change is asked for.</summary>
    [ValueRange(0)] public float duration = 2f;

    public override void Execute() => StartRoutine(ChangeCoreRoutine());

    IEnumerator ChangeCoreRoutine()
    {
        Vrel_Events_LoadingScreen_InitializeLoadingScreenEvent.Send();
        yield return Wait.Seconds(float.IsFinite(duration) ? MathF.Max(0f, duration) : 0f);
        Vrel_Events_Level_LoadCurrentProgressionEvent.Send();
    }
}
