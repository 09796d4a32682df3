namespace CakeRunner;

/// <summary>A command line we cannot run; the message is one line for the user.</summary>
public sealed class CommandLineException(string message) : Exception(message);
