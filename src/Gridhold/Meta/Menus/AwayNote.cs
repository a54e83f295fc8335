using Gridhold.Meta.Text;
using System.Globalization;
using System.Text;
using Gridhold.Meta.Buildings;

namespace Gridhold.Meta.Menus;

/// <summary>
/// What happened while the player was away: the stock each producer made, the upgrades whose
/// count-down ended, the chests that became ready. <see cref="AwaySnapshot"/> is taken before the
/// building page recounts and ends count-downs on entering the menu; <see cref="Compose"/> then
/// compares it with the records.
/// </summary>
public sealed class AwayNote
{
    /// <summary>An absence longer than this (seconds) earns a note.</summary>
    public const double MinAbsence = 10 * 60;

    /// <summary>At most this many lines are listed; the rest are counted.</summary>
    public const int MaxLines = 6;

    public double awaySeconds;
    public readonly List<string> lines = new();

    public bool IsEmpty => lines.Count == 0;

    /// <summary>
    /// The note for an absence from <paramref name="lastSeen"/> to <paramref name="now"/>: producers
    /// (built ones) whose whole stock grew, upgrades that went from counting to ready, and chests whose
    /// unlock ended within the absence.
    /// </summary>
    public static AwayNote Compose(AwaySnapshot before, IReadOnlyList<BuildingBase?> buildings, IReadOnlyList<TreasureFile> treasures,
        IReadOnlyDictionary<int, Treasure>? table, double lastSeen, double now)
    {
        var note = new AwayNote { awaySeconds = Math.Max(0, now - lastSeen) };
        foreach (var b in buildings)
        {
            if (b?.file == null) continue;
            string name = b.buildingDescibe.name.Length > 0 ? b.buildingDescibe.name : Texts.Format("away.building", b.id);
            if (b is ProducerBuilding p && p.file!.product != null && p.file.level > 0 && before.stock.TryGetValue(p.id, out double was))
            {
                long gained = (long)Math.Floor(p.file.product.amt) - (long)Math.Floor(was);
                if (gained > 0)
                {
                    string full = p.file.product.amt >= p.Capacity() ? Texts.Get("away.full") : "";
                    note.lines.Add(Texts.FormatMany("away.made", name, p.type == ProducerBuildingType.Gold ? 0 : 1, gained, full));
                }
            }
            if (before.upgradeEnds.TryGetValue(b.id, out double end) && end > 0 && b.file.upgradeEndTime == 0)
                note.lines.Add(Texts.Format("away.upgrade_ready", name, b.file.level + 1));
        }
        foreach (var t in treasures)
        {
            if (t == null || t.finishTime < 0 || t.finishTime <= lastSeen || t.finishTime > now) continue;
            string kind = table != null && table.TryGetValue(t.treasureId, out var k) ? k.attribute.name : "";
            note.lines.Add(kind.Length > 0 ? Texts.Format("away.chest_ready_kind", kind) : Texts.Get("away.chest_ready"));
        }
        return note;
    }

    /// <summary>The note's text: how long the player was away, then one line per event.</summary>
    public string Text()
    {
        var sb = new StringBuilder();
        sb.Append(Texts.Format("away.title_line", Duration(awaySeconds)));
        int shown = Math.Min(lines.Count, lines.Count > MaxLines ? MaxLines - 1 : MaxLines);
        for (int i = 0; i < shown; i++) sb.Append('\n').Append(lines[i]);
        if (shown < lines.Count) sb.Append('\n').Append(Texts.Format("away.more", lines.Count - shown));
        return sb.ToString();
    }

    /// <summary>Days, hours and minutes of an absence ("1d 3h", "2h 5m", "45m").</summary>
    public static string Duration(double seconds)
    {
        long m = (long)Math.Max(0, Math.Floor(seconds / 60));
        long d = m / 1440, h = m / 60 % 24, min = m % 60;
        if (d > 0) return Texts.Format("away.days_hours", d, h);
        if (h > 0) return Texts.Format("away.hours_minutes", h, min);
        return Texts.Format("away.minutes", min);
    }
}
