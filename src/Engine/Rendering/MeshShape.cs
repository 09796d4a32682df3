namespace Engine.Rendering;

/// <summary>The procedural primitives of <see cref="MeshLibrary"/>.</summary>
public enum MeshShape { Box, Sphere, Cylinder, Capsule, Cone, Torus, Plane, RoundedBox }
