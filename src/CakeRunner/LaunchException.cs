namespace CakeRunner;

/// <summary>A run that cannot do what was asked (a path it cannot use, content it cannot start); the message is
/// one line naming what and where. Exit code 1.</summary>
public sealed class LaunchException(string message) : Exception(message);
