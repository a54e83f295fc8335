using Gridhold.Battle;
using Gridhold.Platform;

namespace Gridhold.Meta;

/// <summary>
/// The bootstrap and owner of the player's progress; survives every scene load.
/// (A first form: the full start-up and save file arrive with the meta game.)
/// </summary>
public sealed class Starter : Component
{
    public List<PassConfig> passConfigs = new();
    public PlayerFile playerFile = new();
    public MainController? mainController;
    public GameCharacterController? gameCharacterController;

    /// <summary>Index of the pass the next battle plays.</summary>
    public static int chosenPassIndex;

    /// <summary>True only during a run in which the save file was created anew.</summary>
    public static bool firstGame;

    /// <summary>When false, saving is skipped (headless simulation and tests).</summary>
    public bool saveEnabled = true;

    public static Starter? GetInstantiate() => SceneObject.Find("Starter")?.GetComponent<Starter>();

    /// <summary>Seconds since 1970 UTC, rounded up to the whole second.</summary>
    public static double GetUnixTimestamp()
    {
        long ticks = DateTime.UtcNow.Ticks - DateTime.UnixEpoch.Ticks;
        long whole = ticks / TimeSpan.TicksPerSecond;
        if (ticks % TimeSpan.TicksPerSecond != 0) whole++;
        return whole;
    }

    public void SavePlayerFile(bool showLog)
    {
        if (showLog) Log.Info("Save file");
        if (!saveEnabled) return;
        // The real writer arrives with the meta game.
    }
}
