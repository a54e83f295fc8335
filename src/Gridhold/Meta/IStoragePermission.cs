namespace Gridhold.Meta;

/// <summary>The runtime storage permission asked for at start-up.</summary>
public interface IStoragePermission
{
    bool HasUserAuthorizedPermission(string permission);

    /// <summary>Asks the user; the answer is not awaited.</summary>
    void RequestUserPermission(string permission);
}
