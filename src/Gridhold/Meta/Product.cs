namespace Gridhold.Meta;

/// <summary>The stock of a producer building, nested in its save record.</summary>
public sealed class Product
{
    public double amt;

    /// <summary>-1: production not started; otherwise the clock time counted up to.</summary>
    public double lastCountTime = -1.0;

    public double speedUp;
}
