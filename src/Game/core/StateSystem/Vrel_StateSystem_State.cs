using Engine;

namespace Core;

/// <summary>A state of a <see cref="Vrel_StateSystem_StateManager"/>. Unlike
/// <see cref="Vrel_StateSystem_BehaviourProcess"/> it has no destruction hook.</summary>
public abstract class Vrel_StateSystem_State : Component, Vrel_StateSystem_IBehaviourProcess
{
    public Vrel_StateSystem_StateManager? StateManager { get; set; }

    /// <summary>Only a <see cref="Vrel_StateSystem_StateManager"/> can run this state; any other processor fails here.</summary>
    public virtual void SetProcessor(Vrel_StateSystem_BehaviourProcessor processor)
    {
        if (processor is not Vrel_StateSystem_StateManager manager)
            throw new InvalidCastException($"{GetType().Name} needs a {nameof(Vrel_StateSystem_StateManager)}, not a {processor.GetType().Name}.");
        StateManager = manager;
    }

    public abstract void InitState();

    public abstract void OnEnter();

    public abstract void OnExit();

    public virtual void ConnectSignals()
    {
    }

    public virtual void DisconnectSignals()
    {
    }

    public void ChangeBehaviour<T>() where T : Vrel_StateSystem_State => ChangeBehaviour(typeof(T));

    public void ChangeBehaviour(Type stateType) => StateManager!.SetBehaviour(stateType, 0f);
}
