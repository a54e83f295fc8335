using System.Globalization;
using System.Numerics;
using Gridhold.Abilities;
using Gridhold.Battle;
using Gridhold.Platform;
using Gridhold.Platform.Graphics;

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
    public const float BandY = 7.88f;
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
    [NotCopied] private readonly TextBuffer nextText = new("NEXT");
    [NotCopied] private readonly TextBuffer leftLabel = new("ENEMIES LEFT");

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

    public override void Draw(DrawList l)
    {
        if (enemiesLeft >= 0)
        {
            var c = new Vector2(2f, BandY);
            l.FillRect(c, new Vector2(2.6f, 0.4f), new Rgba(20, 16, 26, 190), 1f);
            l.Sprite(BattleLooks.StandSprite(5), c + new Vector2(-1.0f, -0.02f), new Vector2(0.36f), Rgba.White);
            WorldText.Outlined(l, leftLabel, c + new Vector2(-0.1f, 0.12f), 0.2f, new Rgba(230, 225, 240));
            WorldText.Outlined(l, leftText, c + new Vector2(0.95f, 0.16f), 0.3f, BattleLooks.Gold);
            return;
        }
        if (entries.Count == 0) return;
        WorldText.Outlined(l, nextText, new Vector2(-1.1f, BandY + 0.11f), 0.2f, new Rgba(230, 225, 240));
        int i = 0;
        while (i < entries.Count)
        {
            int col = entries[i].column, n = 0;
            while (i + n < entries.Count && entries[i + n].column == col) n++;
            int shown = Math.Min(n, PerColumn);
            l.FillRect(new Vector2(col, BandY), new Vector2(0.94f, 0.44f), new Rgba(60, 14, 22, 170), 0.3f);
            float cell = 0.94f / shown;
            for (int k = 0; k < shown; k++)
            {
                var e = entries[i + k];
                float x = col - 0.47f + cell * (k + 0.5f);
                int tier = UnitAppearance.SkinTier(e.level);
                var sprite = FigureStyles.Sprite(styles[i + k], 2, tier);
                // a level above the first is told by the enemy's badge on the figure's shoulder
                var badgeAt = new Vector2(x + (shown == 1 ? -0.34f : -cell * 0.3f), BandY + 0.06f);
                if (shown == 1)
                {
                    // one kind: its figure with the count beside it
                    l.Sprite(sprite, new Vector2(x - 0.18f, BandY), new Vector2(0.42f), Rgba.White);
                    WorldText.Outlined(l, counts[i + k], new Vector2(x + 0.2f, BandY + 0.15f), 0.27f, Rgba.White);
                }
                else
                {
                    // several: each figure with its count at its foot
                    l.Sprite(sprite, new Vector2(x, BandY + 0.03f), new Vector2(MathF.Min(0.4f, cell * 1.25f)), Rgba.White);
                    WorldText.Outlined(l, counts[i + k], new Vector2(x + cell * 0.2f, BandY - 0.04f), 0.19f, Rgba.White);
                }
                if (e.level > 1)
                {
                    l.Sprite("bar/frame_2", badgeAt, new Vector2(0.27f), Rgba.White);
                    WorldText.Outlined(l, levels[i + k], badgeAt + new Vector2(0, 0.1f), 0.18f, Rgba.White);
                }
            }
            i += n;
        }
    }
}
