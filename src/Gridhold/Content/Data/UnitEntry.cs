using System.Numerics;
using Gridhold.Content.Checks;

namespace Gridhold.Content.Data;

/// <summary>A unit of units.json, a character or an enemy.</summary>
public sealed class UnitEntry(ContentPlace place)
{
    public ContentPlace place = place;
    public string? key;
    /// <summary>The unit type id: 1, 2, … for characters in order, 100, 101, … for enemies.</summary>
    public int typeId;
    public string? name;
    public string? des = "";
    /// <summary>The name and description in other languages, as (language, English text, its text): "name_zh", "des_zh".</summary>
    public readonly List<(string language, string english, string text)> translations = new();

    public string? look;
    public bool lookGiven;
    public int? occupation = 0;
    public int? cost = 10;
    public int? reward = 10;
    public float? power;
    public float? health;
    public float? buffAmt = 0;
    public int? actionPoints = 1;
    public bool? boss = false;
    public List<Vector3>? attackRange = new();
    public readonly List<AbilityRowEntry> abilities = new();
}
