using System.Globalization;
using System.Text.Json;

namespace Gridhold.Meta;

/// <summary>
/// Whether JSON text is shaped as a save: the root holds the seven keys the game always writes, the
/// six lists are lists of records, and no record has a key renamed (one of its keys missing while
/// a key it does not know stands in its place). A file that fails this was damaged, not written by
/// the game; one that only adds keys (a later version) or misses a key in a record passes.
/// </summary>
public static class SaveShape
{
    private static readonly string[] rootLists = ["charas", "heroes", "passInfos", "buildings", "treasures", "itemFiles"];
    private static readonly string[] rootKnown = [.. SaveRecords.Player.Keys, .. SaveRecords.Player.Retired];

    private static readonly string[][] recordKeys =
    [
        SaveRecords.Character.Keys,
        SaveRecords.Hero.Keys,
        SaveRecords.Pass.Keys,
        SaveRecords.Building.Keys,
        SaveRecords.Treasure.Keys,
        SaveRecords.Item.Keys,
    ];

    private static readonly string[] productKeys = SaveRecords.Product.Keys;

    /// <summary>Why <paramref name="root"/> (an object) is not shaped as a save; null when it is.</summary>
    public static string? Fault(JsonElement root)
    {
        for (int l = 0; l < rootLists.Length; l++)
        {
            string key = rootLists[l];
            if (!root.TryGetProperty(key, out var list)) return Missing(root, key, rootKnown, "the save");
            if (list.ValueKind != JsonValueKind.Array) return $"\"{key}\" is a {Kind(list)}, not a list";
            int i = 0;
            foreach (var record in list.EnumerateArray())
            {
                string at = key + "[" + i.ToString(CultureInfo.InvariantCulture) + "]";
                string? fault = RecordFault(record, at, recordKeys[l]);
                if (fault != null) return fault;
                fault = l switch
                {
                    0 => Expect(record, "team", at, JsonValueKind.Array),
                    2 => Expect(record, "stars", at, JsonValueKind.Array),
                    3 => ProductFault(record, at),
                    _ => null,
                };
                if (fault != null) return fault;
                i++;
            }
        }
        if (!root.TryGetProperty("currPassIndex", out var index)) return Missing(root, "currPassIndex", rootKnown, "the save");
        if (index.ValueKind != JsonValueKind.Number) return $"\"currPassIndex\" is a {Kind(index)}, not a number";
        return null;
    }

    private static string? ProductFault(JsonElement building, string at)
    {
        if (!building.TryGetProperty("product", out var product) || product.ValueKind == JsonValueKind.Null) return null;
        return product.ValueKind == JsonValueKind.Object
            ? RecordFault(product, at + ".product", productKeys)
            : $"{at}.product is a {Kind(product)}, not a record or null";
    }

    private static string? RecordFault(JsonElement record, string at, string[] keys)
    {
        if (record.ValueKind != JsonValueKind.Object) return $"{at} is a {Kind(record)}, not a record";
        string? unknown = null;
        foreach (var p in record.EnumerateObject())
        {
            if (Array.IndexOf(keys, p.Name) < 0)
            {
                unknown = p.Name;
                break;
            }
        }
        if (unknown == null) return null;
        foreach (var key in keys)
            if (!record.TryGetProperty(key, out _)) return $"{at} has \"{Clip(unknown)}\" where \"{key}\" belongs";
        return null;
    }

    private static string? Expect(JsonElement record, string key, string at, JsonValueKind kind)
    {
        if (!record.TryGetProperty(key, out var v) || v.ValueKind == kind) return null;
        return $"{at}.{key} is a {Kind(v)}, not a list";
    }

    /// <summary>The root lacks <paramref name="key"/>; says which unknown key stands in for it, if one does.</summary>
    private static string Missing(JsonElement root, string key, string[] known, string what)
    {
        foreach (var p in root.EnumerateObject())
            if (Array.IndexOf(known, p.Name) < 0) return $"{what} has \"{Clip(p.Name)}\" where \"{key}\" belongs";
        return $"{what} has no \"{key}\"";
    }

    private static string Kind(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "record",
        JsonValueKind.Array => "list",
        JsonValueKind.String => "text",
        JsonValueKind.Number => "number",
        JsonValueKind.True or JsonValueKind.False => "true/false value",
        _ => "null",
    };

    private static string Clip(string key) => key.Length <= 40 ? key : key[..40] + "...";
}
