namespace Gridhold.Meta;

/// <summary>Save record of one pass.</summary>
public sealed class PassFile
{
    public int index;
    public bool pass;
    public bool[] stars = new bool[3];
}
