namespace Core;

/// <summary>
/// The contract of a state run by a <see cref="Vrel_StateSystem_BehaviourProcessor"/>. Over its life a state sees its
/// component's creation hooks, then <see cref="SetProcessor"/>, <see cref="InitState"/>, <see cref="OnEnter"/> and
/// <see cref="ConnectSignals"/>; at its end <see cref="OnExit"/> and <see cref="DisconnectSignals"/>.
/// </summary>
public interface Vrel_StateSystem_IBehaviourProcess
{
    void InitState();

    void OnEnter();

    void OnExit();

    void ConnectSignals();

    void DisconnectSignals();

    void SetProcessor(Vrel_StateSystem_BehaviourProcessor processor);
}
