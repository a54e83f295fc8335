namespace Gridhold.Platform.Graphics;

/// <summary>
/// Declares that what this object and those below it draw changes seldom: it is drawn once into an image that the
/// backend shows again for as long as it draws just the same. In the world, the renderers of every object that names
/// the same <see cref="group"/> and are drawn one after another make the group; what comes between them in the
/// drawing order (another renderer's sorting order) cuts it there, and the rest of it is drawn as usual. On a canvas,
/// the group is the object's drawing and all below it; a group within it ends it. A name stands for one group a frame.
/// </summary>
public sealed class CachedLook : Component
{
    /// <summary>The name of the group the renderers belong to.</summary>
    public string group = "";
}
