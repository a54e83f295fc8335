namespace Gridhold.Desktop;

/// <summary>The window could not be opened (no display, no video driver).</summary>
public sealed class WindowException(string message) : Exception(message);
