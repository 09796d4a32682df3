namespace Engine;

/// <summary>What the world needs of its input: to take this frame's input from the source, first thing in the frame.</summary>
internal interface IInputSampler
{
    void Sample();
}
