namespace Core;

/// <summary>Hosts the timed routines of delayed calls, so that callers need not be components nor stay alive.
/// A pending call dies only with this object, for example when the scene that holds it unloads.</summary>
public sealed class Vrel_Utility_FunctionDelayerInstance : Vrel_Patterns_SingletonMono<Vrel_Utility_FunctionDelayerInstance>
{
    protected override void UseThisInsteadOfAwake()
    {
    }
}
