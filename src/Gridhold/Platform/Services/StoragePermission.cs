namespace Gridhold.Platform.Services;

/// <summary>The permission to write the save folder; always granted on the desktop.</summary>
public static class StoragePermission
{
    public static bool IsGranted => true;

    /// <summary>Asks for it; the answer comes at once.</summary>
    public static void Request(Action<bool> answer) => answer(true);
}
