namespace Gridhold.Platform;

public enum LoadSceneMode
{
    /// <summary>The new scene replaces the old one; only objects kept across loads survive.</summary>
    Single,
}
