using Engine;

namespace Core;

/// <summary>
/// A state of a <see cref="Vrel_StateSystem_BehaviourProcessor"/>, living on its own child scene object. The processor
/// is not known yet while the component's own creation hooks run: set-up belongs in <see cref="InitState"/>.
/// </summary>
public abstract class Vrel_StateSystem_BehaviourProcess : Component, Vrel_StateSystem_IBehaviourProcess
{
    /// <summary>The processor that runs this state.</summary>
    public Vrel_StateSystem_BehaviourProcessor? BehaviourProcessor { get; set; }

    public virtual void SetProcessor(Vrel_StateSystem_BehaviourProcessor processor) => BehaviourProcessor = processor;

    public abstract void InitState();

    public abstract void OnEnter();

    public abstract void OnExit();

    public virtual void ConnectSignals()
    {
    }

    /// <summary>Runs at the end of the state and again when its object is destroyed, so it must be safe to repeat;
    /// unsubscribing a game event that is no longer subscribed does nothing.</summary>
    public virtual void DisconnectSignals()
    {
    }

    protected override void OnDestroy() => DisconnectSignals();
}
