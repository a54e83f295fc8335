namespace Gridhold.Battle.Replays;

/// <summary>A replay file that cannot be read; the message names the line and what is wrong.</summary>
public sealed class ReplayException(string message) : Exception(message);
