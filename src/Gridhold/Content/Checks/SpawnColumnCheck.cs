using Gridhold.Battle;
using Gridhold.Content.Data;

namespace Gridhold.Content.Checks;

/// <summary>An enemy comes in at the top of an open column, and every way it may walk from there leads to the base.</summary>
public sealed class SpawnColumnCheck : IContentCheck
{
    public void Run(ContentReport report, ContentData content)
    {
        // each field's columns are walked once, however many entries start there
        var walkable = new Dictionary<(string, int), bool>();
        foreach (var p in content.passes)
        {
            if (p.field == null || content.Field(p.field) is not { } field || !FieldMapCheck.IsMap(field)) continue;
            foreach (var w in p.waves)
                foreach (var s in w.enemies)
                {
                    if (s.pos is not int pos || pos < 0 || pos >= BattleFieldController.Columns) continue;
                    if (!Open(field, pos, BattleFieldController.Rows - 1))
                    {
                        report.Fault(s.place, "pos", $"the top block of column {pos} is closed to enemies");
                        continue;
                    }
                    if (!walkable.TryGetValue((p.field, pos), out bool reaches))
                        walkable[(p.field, pos)] = reaches = WalkReachesBase(field, pos);
                    if (!reaches)
                        report.Fault(s.place, "pos", $"on field \"{p.field}\" an enemy from column {pos} can get stuck on its way to the base");
                }
        }
    }

    /// <summary>Whether enemies may stand on the block of column x, row y (row 0 at the bottom).</summary>
    private static bool Open(FieldEntry field, int x, int y) => field.rows![BattleFieldController.Rows - 1 - y][x] != 'X';

    /// <summary>
    /// Whether every way an enemy may walk from the top of <paramref name="column"/> ends next to the base.
    /// Enemies never step up: on each row they go down, or sideways along open blocks to a column where they
    /// can go down, and on the bottom row sideways to the middle. A walker that finds none of these stands
    /// for good and its wave never ends. Units are left out: they are fought, not walked round.
    /// </summary>
    private static bool WalkReachesBase(FieldEntry field, int column)
    {
        const int cols = BattleFieldController.Columns, rows = BattleFieldController.Rows;
        // Whether a walker can move along row y from x to x2 (both ends included) over open blocks.
        bool Clear(int x, int x2, int y)
        {
            for (int c = Math.Min(x, x2); c <= Math.Max(x, x2); c++)
                if (!Open(field, c, y)) return false;
            return true;
        }
        var reached = new bool[cols];
        reached[column] = true;
        for (int y = rows - 1; y > 0; y--)
        {
            var below = new bool[cols];
            for (int x = 0; x < cols; x++)
            {
                if (!reached[x]) continue;
                bool any = false;
                for (int x2 = 0; x2 < cols; x2++)
                {
                    // The blocks passed on the way sideways lie on the same open stretch, with the same ways down.
                    if (!Open(field, x2, y - 1) || !Clear(x, x2, y)) continue;
                    below[x2] = true;
                    any = true;
                }
                if (!any) return false;
            }
            reached = below;
        }
        for (int x = 0; x < cols; x++)
            if (reached[x] && !Clear(x, cols / 2, 0)) return false;
        return true;
    }
}
