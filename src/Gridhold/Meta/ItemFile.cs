namespace Gridhold.Meta;

/// <summary>Save record of one game item: its id (0 gold, 1 diamond) and the amount owned.</summary>
public sealed class ItemFile
{
    public int id;
    public int amt;
}
