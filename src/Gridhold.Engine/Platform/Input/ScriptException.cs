namespace Gridhold.Platform.Input;

/// <summary>A script line that cannot be read; the message names the line.</summary>
public sealed class ScriptException(string message) : Exception(message);
