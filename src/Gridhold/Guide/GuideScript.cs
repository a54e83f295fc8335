namespace Gridhold.Guide;

/// <summary>The designers' tutorial data: the focus margins and the battle tutorial's steps.</summary>
public sealed class GuideScript
{
    /// <summary>Margin added to a round hole's radius, in canvas units.</summary>
    public float circleMargin = 20f;
    /// <summary>Margins added to a rectangular hole's half width and half height.</summary>
    public float rectMarginX = 14f;
    public float rectMarginY = 14f;
    /// <summary>The tutorial of the first pass; step 1 highlights the first buy button, step 3 follows the first merge.</summary>
    public readonly List<GuideStepEntry> battle = new();
}
