using System.Collections;
using System.Numerics;
using Engine;

namespace Core;

/// <summary>
/// Runs one state at a time, each a component on a fresh child scene object. A change ends the current state at
/// once; after a delay longer than 0.0001 s (scaled game time) the new one begins. Changes are neither queued nor
/// cancelled: each request runs its own change routine, and the one that finishes last leaves its state running.
/// </summary>
public class Vrel_StateSystem_BehaviourProcessor : Component
{
    // One wait for every routine of this component: a wait is read when it is yielded, so one object serves them all.
    readonly WaitSeconds _wait = new(0f);

    const float ImmediateDelaySeconds = 0.0001f;

    /// <summary>The state that runs now, or, during a delayed change, the one that has already ended.</summary>
    public Vrel_StateSystem_IBehaviourProcess? CurrentBehaviour { get; set; }

    /// <summary>Ends the current state and begins one of <paramref name="stateType"/>. With a delay of 0.0001 s or less
    /// the whole change is done before this returns.</summary>
    public void SetBehaviour(Type stateType, float delay) => StartRoutine(SetBehaviourRoutine(stateType, delay));

    public void SetBehaviour<T>(float delay) where T : Component, Vrel_StateSystem_IBehaviourProcess => SetBehaviour(typeof(T), delay);

    /// <summary>Creates and starts a state without ending the current one.</summary>
    protected void CreateBehaviour(Type stateType)
    {
        var holder = new SceneObject(stateType.Name);
        holder.Transform.SetParent(Transform, worldPositionStays: true);
        holder.Transform.LocalPosition = Vector3.Zero;
        holder.Transform.LocalRotation = Quaternion.Identity;
        var component = holder.AddComponent(stateType);
        if (component is not Vrel_StateSystem_IBehaviourProcess state)
            throw new InvalidCastException($"{stateType.FullName} is not a state: it does not implement {nameof(Vrel_StateSystem_IBehaviourProcess)}.");
        CurrentBehaviour = state;
        state.SetProcessor(this);
        state.InitState();
        state.OnEnter();
        state.ConnectSignals();
    }

    /// <summary>Ends the current state. The reference is kept: it still names the ended state until a new one begins,
    /// so a second end (a second request during a wait, or a disable) repeats the exit on it.</summary>
    void DestroyCurrentBehaviourIfExists()
    {
        var current = CurrentBehaviour;
        if (current is null) return;
        current.OnExit();
        current.DisconnectSignals();
        // Destroying an object already marked or gone does nothing.
        if (current is Component component) Destroy(component.SceneObject);
    }

    IEnumerator SetBehaviourRoutine(Type stateType, float delay)
    {
        DestroyCurrentBehaviourIfExists();
        if (delay > ImmediateDelaySeconds)
        {
            _wait.Seconds = delay;
            yield return _wait;
        }
        CreateBehaviour(stateType);
    }

    /// <summary>Switching off, destroying or unloading the processor ends the running state and starts nothing; a
    /// change that was waiting dies with the processor's routines.</summary>
    protected override void OnDisable()
    {
        if (CurrentBehaviour is not null) DestroyCurrentBehaviourIfExists();
    }
}
