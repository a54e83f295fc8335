using Gridhold.Platform;

namespace Gridhold.Meta;

/// <summary>On the desktop the data folder is always writable: the permission counts as granted.</summary>
public sealed class DesktopStoragePermission : IStoragePermission
{
    public bool HasUserAuthorizedPermission(string permission) => true;

    public void RequestUserPermission(string permission) => Log.Info("permission requested: " + permission);
}
