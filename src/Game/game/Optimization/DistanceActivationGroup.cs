using Engine;

namespace Core;

/// <summary>
/// Gives every child of its object distance activation (a <see cref="Vrel_Optimization_ActivatedObjectUsingSceneObject"/>
/// with these settings) when it wakes, so that a level author switches a whole group of cakes or obstacles to it
/// with one component. Keep <see cref="distanceToActivate"/> beyond what the camera shows (the fog's end), or
/// objects would pop in and out in sight. Use it for what only the target's passing ends (obstacles, scenery): a
/// child destroyed by other means, as a cake that is collected and thrown, ends its activator with a warning.
/// </summary>
public class DistanceActivationGroup : Component
{
    public SceneObject? targetObject;

    [ValueRange(0)] public float distanceToActivate = 120f;

    [ValueRange(0, ExcludeMin = true)] public float checkInterval = 0.5f;

    /// <summary>Whether children the target has passed for good are destroyed rather than switched off.</summary>
    public bool deactivatePermanent = true;

    protected override void Awake()
    {
        foreach (var child in Transform.Children.ToArray())
        {
            var obj = child.SceneObject;
            if (obj.GetComponent<Vrel_Optimization_ActivatedObject>() is not null) continue;
            var watched = obj.AddComponent<Vrel_Optimization_ActivatedObjectUsingSceneObject>();
            watched.targetObject = targetObject;
            watched.distanceToActivate = distanceToActivate;
            watched.checkInterval = checkInterval;
            watched.deactivatePermanent = deactivatePermanent;
        }
    }
}
