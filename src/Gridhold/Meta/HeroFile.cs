namespace Gridhold.Meta;

/// <summary>Save record of a hero (kept in the file; nothing adds heroes yet).</summary>
public sealed class HeroFile
{
    public int id;
    public int level;
    public bool locked = true;
}
