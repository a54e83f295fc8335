namespace Gridhold.Meta;

/// <summary>The root of the save file. (Other record lists arrive with the meta game.)</summary>
public sealed class PlayerFile
{
    public List<PassFile> passInfos = new();
    public int currPassIndex;
}
