namespace Gridhold.Platform;

/// <summary>
/// Marks data that is shared rather than owned: sprites, fonts, materials, sounds and the like.
/// Instantiating a template keeps references to shared assets instead of copying them.
/// </summary>
public interface ISharedAsset
{
}
