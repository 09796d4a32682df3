using Engine;
using Game.CakeThrowing;

namespace Game.LevelEnd;

/// <summary>One multiplier section: its targets in the order they are pelted, whether it is the last, and where the
/// character stops if the stack runs dry in it.</summary>
[Serializable]
public sealed class MultiplierTriggerData
{
    public List<CakeThrowableTarget> cakeTargets = new();

    public bool isEnd;

    public Transform? center;
}
