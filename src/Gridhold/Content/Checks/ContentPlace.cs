namespace Gridhold.Content.Checks;

/// <summary>Where an entry of the data stands: its file, its entry (or line) and its place in reading order.</summary>
public readonly record struct ContentPlace(string File, string Entry, int Order);
