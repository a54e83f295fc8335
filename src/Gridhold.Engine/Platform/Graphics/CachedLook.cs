namespace Gridhold.Platform.Graphics;

/// <summary>
/// Declares that the world renderers on this object and below it change seldom: together with those of every other
/// object that names the same <see cref="group"/>, and drawn one after another, they are drawn once into an image
/// that the backend shows again for as long as they draw just the same. What comes between them in the drawing order
/// (another renderer's sorting order) cuts the group there; the rest of it is drawn as usual.
/// </summary>
public sealed class CachedLook : Component
{
    /// <summary>The name of the group the renderers belong to.</summary>
    public string group = "";
}
