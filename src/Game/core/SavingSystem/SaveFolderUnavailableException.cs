namespace Core;

/// <summary>The save folder the player named cannot be used; the message is one line for the player and names the
/// folder and the reason.</summary>
public sealed class SaveFolderUnavailableException(string message) : Exception(message);
