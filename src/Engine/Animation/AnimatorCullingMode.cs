namespace Engine.Animation;

/// <summary>What an animator does while no camera can see it.</summary>
public enum AnimatorCullingMode
{
    /// <summary>Writes its pose every frame, seen or not (for animations that move what the game reads: volumes
    /// that cut, parts that other code follows).</summary>
    AlwaysAnimate,

    /// <summary>Keeps its clock, its events and its transitions running but writes no pose while its object's
    /// parent (its own position at the root) lies outside every camera's view by more than
    /// <see cref="Animator.cullingRadius"/>; back in view it shows the pose it would have had. For animations that
    /// only show (a cake bobbing).</summary>
    CullUpdateTransforms,
}
