using Gridhold.Meta.Text;
using System.Globalization;
using System.Numerics;
using Gridhold.Abilities;
using Gridhold.Battle;
using Gridhold.Platform;
using Gridhold.Platform.Graphics;
using Gridhold.Platform.Ui;

namespace Gridhold.BattleUi;

/// <summary>
/// Says what is coming, in the band above the field. Between waves: the next wave's enemies, each
/// kind as its figure with a count at the top of the column it enters. During a wave: how many of
/// its enemies are left (those still to come included).
/// </summary>
[VisualOnly]
public sealed class WavePreview : Renderer
{
    /// <summary>The band's height above the top row's centre, world units.</summary>
    public const float BandY = 7.79f;
    /// <summary>Kinds shown side by side in one column (a column with more shows its first three).</summary>
    public const int PerColumn = 3;

    public BattleController? battleController;

    /// <summary>What the preview shows now: the next wave's entries (empty during a wave).</summary>
    public readonly List<PreviewEntry> entries = new(EntriesAhead);
    /// <summary>The enemies left in the running wave, -1 between waves.</summary>
    public int enemiesLeft = -1;

    [NotCopied] private int shownWave = -2;
    [NotCopied] private int shownPhase = -1;
    [NotCopied] private readonly List<TextBuffer> counts = new();
    [NotCopied] private readonly List<TextBuffer> levels = new();
    [NotCopied] private readonly List<int> styles = new(EntriesAhead);
    [NotCopied] private readonly TextBuffer leftText = Short();
    [NotCopied] private readonly TextBuffer nextText = new(Texts.Get("battle.preview.next"));
    [NotCopied] private readonly TextBuffer leftLabel = new(Texts.Get("battle.preview.left"));


    /// <summary>
    /// The entries of a wave's preview, in the order the kinds first appear in each column, columns
    /// from left to right: one per column and kind, with how many of that kind enter there.
    /// </summary>
    public static void Collect(WaveConfig? wave, List<PreviewEntry> into)
    {
        into.Clear();
        if (wave == null) return;
        for (int col = 0; col < BattleFieldController.Columns; col++)
        {
            int first = into.Count;
            foreach (var e in wave.enemies)
            {
                if (e.posIndex != col || e.enemyTmpl == null) continue;
                int at = -1;
                for (int i = first; i < into.Count; i++)
                    if (into[i].kind == e.enemyTmpl) at = i;
                if (at < 0) into.Add(new PreviewEntry(col, e.enemyTmpl, 1, e.level));
                else into[at] = into[at] with { count = into[at].count + 1, level = Math.Max(into[at].level, e.level) };
            }
        }
    }

    protected internal override void OnUpdate() => Refresh();

    /// <summary>Follows the battle: a new preview when a wave ends, the count while one runs.</summary>
    public void Refresh()
    {
        var bc = battleController;
        var waves = bc?.enemyUnitController;
        if (bc == null || waves == null) return;
        int phase = bc.over ? 2 : bc.battlePhase;
        if (phase != shownPhase || waves.currWaveNum != shownWave)
        {
            shownPhase = phase;
            shownWave = waves.currWaveNum;
            var next = phase == 0 && waves.currWaveNum < waves.waveConfigs.Count ? waves.waveConfigs[waves.currWaveNum] : null;
            Collect(next, entries);
            Prepare();
        }
        int left = phase == 1 ? waves.currWaveEnemyIds.Count : -1;
        if (left != enemiesLeft)
        {
            enemiesLeft = left;
            if (left >= 0) leftText.Set(NumberText(left));
        }
    }

    /// <summary>Texts and figure styles of the entries, made once per preview.</summary>
    private void Prepare()
    {
        // made for a few previews' entries at the first one, with room for their short texts
        while (counts.Count < Math.Max(entries.Count, EntriesAhead)) counts.Add(Short());
        while (levels.Count < Math.Max(entries.Count, EntriesAhead)) levels.Add(Short());
        styles.Clear();
        for (int i = 0; i < entries.Count; i++)
        {
            counts[i].Set(NumberTexts.Count(entries[i].count));
            levels[i].Set(NumberText(entries[i].level));
            var look = entries[i].kind.GetComponent<Unit>()?.appearance?.GetComponent<UnitAppearance>();
            styles.Add(look?.figureStyle ?? 0);
        }
    }

    private static string NumberText(int n) => NumberTexts.Of(n);

    /// <summary>Entries a preview has room for from the start: a few kinds in each column.</summary>
    private const int EntriesAhead = 12;

    private static TextBuffer Short()
    {
        var t = new TextBuffer();
        t.Reserve(8);
        return t;
    }

    /// <summary>The column's box, centred on the column in the band.</summary>
    public static readonly Vector2 ChipSize = new(0.94f, 0.54f);

    /// <summary>
    /// Where kind <paramref name="k"/> of <paramref name="shown"/> kinds in column <paramref name="col"/>
    /// is drawn. One kind: the figure on the left, its count and badge beside it. Several: each its
    /// own cell, the figure on top and the count and badge side by side under it.
    /// </summary>
    public static PreviewCell Cell(int col, int shown, int k)
    {
        float left = col - ChipSize.X * 0.5f, bottom = BandY - ChipSize.Y * 0.5f, top = BandY + ChipSize.Y * 0.5f;
        const float m = 0.03f;
        if (shown <= 1)
        {
            float fig = ChipSize.Y - 2 * m;
            var figure = new Vector2(left + m + fig * 0.5f, BandY);
            float rest = left + ChipSize.X - m - (left + m + fig);
            float badge = 0.22f;
            var count = new Vector2(left + m + fig + (rest - badge) * 0.5f, BandY - 0.06f);
            return new PreviewCell(figure, fig, count, new Vector2(rest - badge, 0.3f), new Vector2(left + ChipSize.X - m - badge * 0.5f, top - m - badge * 0.5f), badge);
        }
        float cw = ChipSize.X / shown;
        float cx = left + cw * (k + 0.5f);
        const float low = 0.2f, mm = 0.02f;
        float size = MathF.Min(ChipSize.Y - 2 * mm - low, cw - 2 * mm);
        var fig2 = new Vector2(cx, top - mm - size * 0.5f);
        float badge2 = MathF.Min(low, cw * 0.45f);
        float countW = cw - 2 * mm - badge2;
        float lowY = bottom + mm + low * 0.5f;
        return new PreviewCell(fig2, size, new Vector2(cx - cw * 0.5f + mm + countW * 0.5f, lowY), new Vector2(countW, low),
            new Vector2(cx + cw * 0.5f - mm - badge2 * 0.5f, lowY), badge2);
    }

    /// <summary>How many kinds column entries starting at <paramref name="i"/> show, and how many entries the column has.</summary>
    public static int ColumnRun(List<PreviewEntry> entries, int i, out int shown)
    {
        int col = entries[i].column, n = 0;
        while (i + n < entries.Count && entries[i + n].column == col) n++;
        shown = Math.Min(n, PerColumn);
        return n;
    }

    /// <summary>The entry whose figure, count or badge lies under the world point <paramref name="p"/>; -1 for none.</summary>
    public int EntryAt(Vector2 p)
    {
        if (enemiesLeft >= 0) return -1;
        int i = 0;
        while (i < entries.Count)
        {
            int n = ColumnRun(entries, i, out int shown);
            for (int k = 0; k < shown; k++)
            {
                float cw = ChipSize.X / shown;
                float x0 = entries[i].column - ChipSize.X * 0.5f + cw * k;
                if (p.X >= x0 && p.X <= x0 + cw && MathF.Abs(p.Y - BandY) <= ChipSize.Y * 0.5f) return i + k;
            }
            i += n;
        }
        return -1;
    }

    public override void Draw(DrawList l)
    {
        if (enemiesLeft >= 0)
        {
            // the count grows with the player's text size, and its pill with it (at 150 % it still fits the field)
            float s = UiText.TextScale;
            var c = new Vector2(2f, BandY);
            l.FillRect(c, new Vector2(2.6f * s, 0.4f * s), new Rgba(20, 16, 26, 190), 1f);
            l.Sprite(BattleLooks.StandSprite(5), c + new Vector2(-1.0f * s, -0.02f * s), new Vector2(0.36f * s), Rgba.White);
            WorldText.Outlined(l, leftLabel, c + new Vector2(-0.1f * s, 0.12f * s), 0.2f * s, new Rgba(230, 225, 240));
            WorldText.Outlined(l, leftText, c + new Vector2(0.95f * s, 0.16f * s), 0.3f * s, BattleLooks.Gold);
            return;
        }
        if (entries.Count == 0) return;
        WorldText.Outlined(l, nextText, new Vector2(-1.1f, BandY + 0.11f), 0.2f, new Rgba(230, 225, 240));
        int i = 0;
        while (i < entries.Count)
        {
            int col = entries[i].column;
            int n = ColumnRun(entries, i, out int shown);
            l.FillRect(new Vector2(col, BandY), ChipSize, new Rgba(60, 14, 22, 170), 0.3f);
            for (int k = 0; k < shown; k++)
            {
                var e = entries[i + k];
                var cell = Cell(col, shown, k);
                var sprite = FigureStyles.Sprite(styles[i + k], 2, UnitAppearance.SkinTier(e.level));
                l.Sprite(sprite, cell.figure, new Vector2(cell.figureSize), Rgba.White);
                var count = counts[i + k];
                // the count's size is cut down until it fits its box
                float size = MathF.Min(cell.countSize.Y * 0.9f, 0.27f);
                float w = TextMetrics.Width(count, size);
                if (w > cell.countSize.X) size *= cell.countSize.X / w;
                WorldText.Outlined(l, count, cell.count + new Vector2(0, size * 0.55f), size, Rgba.White);
                if (e.level > 1)
                {
                    // a level above the first: the enemy's badge beside the count
                    l.Sprite("bar/frame_2", cell.badge, new Vector2(cell.badgeSize), Rgba.White);
                    WorldText.Outlined(l, levels[i + k], cell.badge + new Vector2(0, cell.badgeSize * 0.36f), cell.badgeSize * 0.66f, Rgba.White);
                }
            }
            i += n;
        }
    }
}
