namespace Gridhold.Desktop;

/// <summary>The throwaway data folder a replay plays on: new for every run, only its owner may enter it, removed afterwards.</summary>
public static class ReplayDataFolder
{
    public const string Prefix = "gridhold-replay-";

    /// <summary>The folder made last (tests).</summary>
    public static string? lastMade { get; private set; }

    public static string Create() => lastMade = Directory.CreateTempSubdirectory(Prefix).FullName;

    public static void Remove(string folder)
    {
        try
        {
            Directory.Delete(folder, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"gridhold: the replay's throwaway folder {folder} could not be removed: {e.Message}");
        }
    }
}
