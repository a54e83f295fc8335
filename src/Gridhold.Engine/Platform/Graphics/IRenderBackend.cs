namespace Gridhold.Platform.Graphics;

/// <summary>Draws a finished frame. The headless backend draws nothing.</summary>
public interface IRenderBackend
{
    void Render(DrawList list, Rgba background);

    /// <summary>True when the backend draws registered sprites from its own cached images, so the list keeps them as single commands.</summary>
    bool CachesSprites => false;
}
