using System.Numerics;
using Gridhold.Content.Checks;

namespace Gridhold.Content.Data;

/// <summary>One ability row of a unit.</summary>
public sealed class AbilityRowEntry(ContentPlace place)
{
    public ContentPlace place = place;
    public int? id;
    public string? name = "";
    public string? des = "";
    /// <summary>The name and line in other languages, as (language, English text, its text): "name_zh", "des_zh".</summary>
    public readonly List<(string language, string english, string text)> translations = new();

    public int? cd = -1;
    public bool? passive = false;
    public bool? defaultRange = false;
    public List<Vector3>? range = new();
    public int? levelLimit = 0;
    public bool? locked = false;
    /// <summary>The numbers of "paras" (null: not a list of numbers).</summary>
    public List<float>? paras = new();
    /// <summary>The effect names of "vfxs" (null: not a list of names).</summary>
    public List<string>? vfxs = new();
}
