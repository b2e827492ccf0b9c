namespace Hearth;

/// <summary>A file that is not a replay, or a damaged one; the message says why in one line.</summary>
public sealed class ReplayFileException(string message) : Exception(message);
