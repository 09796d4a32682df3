using System.Collections;
using System.Numerics;
using Engine;

namespace Core;

/// <summary>
/// The watching side of distance activation, on a scene object of its own so that it keeps checking while the
/// watched object is off. From <see cref="StartActivate"/> on it checks every
/// <see cref="Vrel_Optimization_ActivatedObject.checkInterval"/> seconds of game time whether the target is near.
/// </summary>
public class Vrel_Optimization_ObjectActivator : Component
{
    /// <summary>The wait between <see cref="StartActivate"/> and the first check, in seconds of game time.</summary>
    public const float FirstCheckDelaySeconds = 0.1f;

    public Vrel_Optimization_ActivatedObject? objectToActivate;

    public Action? Activate;
    public Action? Deactivate;
    public Action? DeactivatePermanent;

    // One wait, set anew each pass: a check allocates nothing.
    readonly WaitSeconds _interval = new(0f);

    /// <summary>Starts watching <paramref name="objectToActivate"/>.</summary>
    public void StartActivate(Vrel_Optimization_ActivatedObject objectToActivate)
    {
        this.objectToActivate = objectToActivate;
        StartRoutine(Watch());
    }

    IEnumerator Watch()
    {
        yield return Wait.Seconds(FirstCheckDelaySeconds);
        while (true)
        {
            if (!EngineObject.IsAlive(objectToActivate))
            {
                Log.Warning(SceneObject.Name + " target object is destroyed", SceneObject);
                yield break;
            }
            HandleActivation();
            // Read anew each pass; a destroyed object's last interval is not needed, the next pass ends.
            _interval.Seconds = EngineObject.IsAlive(objectToActivate) ? objectToActivate.checkInterval : 0f;
            yield return _interval;
        }
    }

    public virtual void MakeObjectActivate() => Activate?.Invoke();

    public virtual void MakeObjectDeactivate() => Deactivate?.Invoke();

    public virtual void MakeObjectDestroy()
    {
        DeactivatePermanent?.Invoke();
        EngineObject.Destroy(SceneObject);
    }

    public virtual void HandleActivation()
    {
        var watched = objectToActivate!;
        var target = watched.targetObject;
        if (!EngineObject.IsAlive(target)) return;
        bool near = Vector3.Distance(target.Transform.Position, watched.Transform.Position) < watched.distanceToActivate;
        if (near && !watched.IsActive)
        {
            MakeObjectActivate();
            watched.IsActive = true;
        }
        else if (!near && watched.IsActive)
        {
            MakeObjectDeactivate();
            watched.IsActive = false;
        }
    }
}
