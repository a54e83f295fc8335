using Gridhold.Platform;

namespace Gridhold.Meta;

/// <summary>A game item as the designer describes it; 0 is gold and 1 is diamond.</summary>
public sealed class Item
{
    public int id;
    public Sprite? icon;
    public string name = "";
    public string des = "";
}
