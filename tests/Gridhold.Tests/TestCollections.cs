namespace Gridhold.Tests;

/// <summary>Names of the test collections that are not the game's one (see AssemblyInfo.cs).</summary>
public static class TestCollections
{
    /// <summary>Tests that start the game as a process in a window: one at a time, as each may start an Xvfb of its own.</summary>
    public const string Window = "window";

    /// <summary>Tests that change what every engine of the process shares (the text measure): alone, after the rest.</summary>
    public const string Alone = "alone";
}
