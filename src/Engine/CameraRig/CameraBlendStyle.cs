namespace Engine.CameraRig;

/// <summary>The curve of a blend between two virtual cameras.</summary>
public enum CameraBlendStyle { EaseInOut, Linear, Cut }
