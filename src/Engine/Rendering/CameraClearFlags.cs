namespace Engine.Rendering;

/// <summary>What a camera draws behind the scene: the world's sky colour, its own background colour, or nothing.</summary>
public enum CameraClearFlags { Skybox, SolidColor, Nothing }
