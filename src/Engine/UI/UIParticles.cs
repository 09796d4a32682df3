using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Shows the particle system on its own object as part of a screen canvas, over the 3D scene, instead of in the
/// world: confetti over a win screen. Particle positions are read in the system's simulation space with Y up,
/// as in the world, and placed around this widget's pivot at <see cref="canvasUnitsPerUnit"/> canvas units per
/// particle unit (so gravity pulls them down the screen); sizes scale the same way. A system shown here is left
/// out of the 3D drawing. With <see cref="flutter"/> each particle's width swings over its life, like a paper
/// scrap turning as it falls. Its <see cref="Graphic.color"/> tints the particles' own colours.
/// </summary>
public sealed class UIParticles : Graphic
{
    /// <summary>Canvas units for one unit of particle position and size.</summary>
    [ValueRange(0)] public float canvasUnitsPerUnit = 100f;

    /// <summary>Turns per second of the paper-scrap swing; 0 keeps particles square.</summary>
    [ValueRange(0)] public float flutter;

    public UIParticles() => raycastTarget = false;

    /// <summary>The system shown: the one on this object, or none.</summary>
    public ParticleSystem? System => GetComponent<ParticleSystem>();
}
