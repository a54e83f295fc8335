using Gridhold.Platform;

namespace Gridhold.Meta;

/// <summary>One kind of treasure chest, read from "Treasure.csv".</summary>
public sealed class Treasure
{
    public int id;
    public Attribute attribute = new();
    public Reward reward = new();

    /// <summary>What a treasure is: its name, icon and unlock time in seconds.</summary>
    public sealed class Attribute
    {
        public string name = "";
        public Sprite? icon;
        public double unlockTime;
    }

    /// <summary>The gold a treasure gives.</summary>
    public sealed class Reward
    {
        public int minGold;
        public int maxGold;
    }
}
