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

    /// <summary>What a treasure gives: gold in a range, shards for the characters and diamonds.</summary>
    public sealed class Reward
    {
        public int minGold;
        public int maxGold;
        public int debris;
        public int diamonds;
    }
}
