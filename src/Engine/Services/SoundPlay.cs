namespace Engine.Services;

/// <summary>One play as the silent backend saw it: the sound, its volume and pitch, and the frame it came in.</summary>
public readonly record struct SoundPlay(int Sound, float Volume, float Pitch, int FrameCount);
