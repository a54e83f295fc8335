using Gridhold.Battle;
using Gridhold.Content.Data;

namespace Gridhold.Content.Checks;

/// <summary>A field is eight rows of five known map characters, with ground next to the base.</summary>
public sealed class FieldMapCheck : IContentCheck
{
    public void Run(ContentReport report, ContentData content)
    {
        foreach (var f in content.fields)
        {
            if (f.rows == null) continue;
            if (f.rows.Count != BattleFieldController.Rows)
            {
                report.Fault(f.place, "rows", "a field has 8 rows");
                continue;
            }
            bool good = true;
            for (int r = 0; r < f.rows.Count; r++)
            {
                string s = f.rows[r];
                if (s.Length != BattleFieldController.Columns)
                {
                    report.Fault(f.place, "rows", $"row {r} needs 5 characters");
                    good = false;
                    continue;
                }
                foreach (char ch in s)
                {
                    if (Templates.MapChars.IndexOf(ch) >= 0) continue;
                    report.Fault(f.place, "rows", $"row {r}: unknown character '{ch}'");
                    good = false;
                    break;
                }
            }
            // Rows are written top (row 7) first; the bottom-middle block 16 must be ground.
            if (good && f.rows[BattleFieldController.Rows - 1][2] is not ('.' or '#'))
                report.Fault(f.place, "rows", "the block next to the base must be ground");
        }
    }

    /// <summary>Whether the field's rows make a map (what the other checks and the templates can rely on).</summary>
    public static bool IsMap(FieldEntry f)
    {
        if (f.rows is not { Count: BattleFieldController.Rows }) return false;
        foreach (var s in f.rows)
        {
            if (s.Length != BattleFieldController.Columns) return false;
            foreach (char ch in s)
                if (Templates.MapChars.IndexOf(ch) < 0) return false;
        }
        return true;
    }
}
