using Gridhold.Content.Data;

namespace Gridhold.Content.Checks;

/// <summary>
/// Every check of the designer data and the tables, in the order they run. A new check is one class here
/// and one line in <see cref="All"/>.
/// </summary>
public static class ContentChecks
{
    public static readonly IContentCheck[] Tables =
    [
        new BuildingTableCheck(),
        new CharacterTableCheck(),
        new TreasureTableCheck(),
    ];

    public static readonly IContentCheck[] All =
    [
        new KeyedListsCheck(),
        new UnitValuesCheck(),
        new LookCheck(),
        new RangeCellsCheck(),
        new AbilityRowValuesCheck(),
        new AbilityNeedsCheck(),
        new AbilityChancesCheck(),
        new FieldMapCheck(),
        new BaseValuesCheck(),
        new PassValuesCheck(),
        new PassReferencesCheck(),
        new SpawnColumnCheck(),
        .. Tables,
    ];

    /// <summary>The checks of the game's own texts: the check command runs them too, the game's start does not (it starts whatever its texts hold).</summary>
    public static readonly IContentCheck[] TextTables = [new TextTablesCheck()];

    /// <summary>Runs every check on <paramref name="content"/>, adding what they find to <paramref name="report"/>.</summary>
    public static void Run(ContentReport report, ContentData content)
    {
        foreach (var check in All) check.Run(report, content);
    }

    /// <summary>Reads the content folder (and the tables beside it) and runs every check: all faults, none thrown.</summary>
    public static ContentReport Check(string folder) => Check(folder, out _);

    /// <summary>What <see cref="Check(string)"/> finds, and what the text tables beside the folder hold.</summary>
    public static ContentReport CheckWithTexts(string folder)
    {
        var report = Check(folder, out var content);
        foreach (var check in TextTables) check.Run(report, content);
        return report;
    }

    public static ContentReport Check(string folder, out ContentData content)
    {
        var report = new ContentReport();
        content = ContentReader.Read(folder, report);
        Run(report, content);
        return report;
    }
}
