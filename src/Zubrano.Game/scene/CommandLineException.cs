namespace Zubrano;

/// <summary>A bad command-line option or value: the launcher prints the message and the usage and exits with code 2.</summary>
public sealed class CommandLineException(string message) : Exception(message);
