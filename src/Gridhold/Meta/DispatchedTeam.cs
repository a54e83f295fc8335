namespace Gridhold.Meta;

/// <summary>One team: four slots in order; an empty slot holds a <see cref="CharacterInfo"/> without a unit.</summary>
public sealed class DispatchedTeam
{
    public const int SlotCount = 4;

    public int id;
    public List<CharacterInfo> charaInfos = new();
}
