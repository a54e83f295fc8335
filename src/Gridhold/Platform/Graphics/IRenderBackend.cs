namespace Gridhold.Platform.Graphics;

/// <summary>Draws a finished frame. The headless backend draws nothing.</summary>
public interface IRenderBackend
{
    void Render(DrawList list, Rgba background);
}
