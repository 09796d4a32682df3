namespace Core;

/// <summary>A processor that begins, on its first frame, in the state <see cref="GetStartState"/> names.</summary>
public abstract class Vrel_StateSystem_StateManager : Vrel_StateSystem_BehaviourProcessor
{
    /// <summary>The state type to begin with.</summary>
    public abstract Type GetStartState();

    protected override void Start() => CreateBehaviour(GetStartState());

    public void ChangeState<T>() where T : Vrel_StateSystem_State => SetBehaviour<T>(0f);
}
