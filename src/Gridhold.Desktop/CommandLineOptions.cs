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
    /// <summary>Open the tutorial's developer scene.</summary>
    public bool guideDemo;
    public int? seed;
    /// <summary>A page shown alone in place of the main menu (developer screenshots).</summary>
    public string? devPage;
    /// <summary>Developer option: go straight into this pass with the saved (or first four) characters.</summary>
    public int? battle;
    /// <summary>Developer option, with <see cref="battle"/>: the autoplayer plays that battle on screen.</summary>
    public bool autoplay;
    /// <summary>Echo the whole log to the console (else only errors and where the log is).</summary>
    public bool verbose;
    /// <summary>The window does not wait for the frame rate (scripted runs finish sooner).</summary>
    public bool unpaced;
    /// <summary>A kept battle to play back.</summary>
    public string? replay;
    /// <summary>The first argument "simulate" (the headless autoplayer, which reads the rest of the line).</summary>
    public bool simulate;
    /// <summary>The first argument "check": every content and table check, every fault listed (it reads the rest of the line).</summary>
    public bool check;
    /// <summary>Print the game's name and version and exit.</summary>
    public bool version;
    /// <summary>The usage asked for with --help, to print before exiting.</summary>
    public string? help;
}
