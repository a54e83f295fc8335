namespace Gridhold.Meta.Settings;

/// <summary>
/// The player's settings, kept in their own file beside the save file: volumes, the battle's
/// speed, the window, and when the game last ran (for the note after a long absence).
/// </summary>
public sealed class GameSettings
{
    /// <summary>Window sizes offered, portrait 9:16.</summary>
    public static readonly (int width, int height)[] WindowSizes = [(540, 960), (720, 1280), (900, 1600)];

    public const int MinSpeed = 1;
    public const int MaxSpeed = 3;

    /// <summary>Effects volume, 0 to 1.</summary>
    public float soundVolume = 0.8f;

    /// <summary>Music volume, 0 to 1.</summary>
    public float musicVolume = 0.5f;

    /// <summary>The battle's time scale at its start: 1, 2 or 3.</summary>
    public int gameSpeed = 1;

    /// <summary>Index into <see cref="WindowSizes"/>.</summary>
    public int windowSize;

    public bool fullscreen;

    /// <summary>Clock time (whole seconds, as the save file's) when the game was last seen running; -1 never.</summary>
    public double lastSeen = -1;

    public (int width, int height) Window => WindowSizes[Math.Clamp(windowSize, 0, WindowSizes.Length - 1)];

    public GameSettings Clone() => (GameSettings)MemberwiseClone();

    /// <summary>The preset nearest to a size (by height).</summary>
    public static int NearestWindowSize(int width, int height)
    {
        int best = 0;
        for (int i = 1; i < WindowSizes.Length; i++)
            if (Math.Abs(WindowSizes[i].height - height) < Math.Abs(WindowSizes[best].height - height)) best = i;
        return best;
    }
}
