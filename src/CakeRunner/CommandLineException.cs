namespace CakeRunner;

/// <summary>A command line we cannot run; the message is one line for the user. Exit code 2.</summary>
public sealed class CommandLineException(string message) : Exception(message);
