namespace Core;

/// <summary>A request for the main progression: the subscriber writes the level index, the sender reads it after the send.</summary>
public sealed class ProgressionStatusEventArgs : EventArgs
{
    public int levelIndex;
}
