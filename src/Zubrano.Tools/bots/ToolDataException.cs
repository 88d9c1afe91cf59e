namespace Zubrano.Tools;

/// <summary>A tool's input data (a level list, a level file) is missing, unreadable or malformed: exit code 1, not a usage error.</summary>
public sealed class ToolDataException(string message) : Exception(message);
