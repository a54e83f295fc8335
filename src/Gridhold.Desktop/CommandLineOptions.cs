namespace Gridhold.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed class CommandLineOptions
{
    public string? dataDir;
    public int? frames;
    public string? screenshot;
    public bool headless;
    public string? script;
    public bool gallery;
    public int? seed;
    /// <summary>Developer option: go straight into this pass with the saved (or first four) characters.</summary>
    public int? battle;
    /// <summary>The first argument "simulate" (reserved for the headless autoplayer).</summary>
    public bool simulate;
}
