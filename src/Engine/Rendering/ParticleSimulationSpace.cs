namespace Engine.Rendering;

/// <summary>Local: particles move with the emitter. World: once emitted they stay where the world put them.</summary>
public enum ParticleSimulationSpace { Local, World }
