namespace Gridhold.Meta;

/// <summary>Save record of one character; its position in the save file links it to its template.</summary>
public sealed class CharacterFile
{
    public int id;

    /// <summary>0: not owned yet. n ≥ 1: growth level n (growth row n − 1).</summary>
    public int level;

    public int debrisAmt;

    /// <summary>The dispatched teams the character belongs to, each once, in joining order.</summary>
    public List<int> team = new();
}
