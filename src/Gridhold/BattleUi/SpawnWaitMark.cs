using Gridhold.Meta.Text;
using System.Numerics;
using Gridhold.Abilities;
using Gridhold.Battle;
using Gridhold.Platform;
using Gridhold.Platform.Graphics;

namespace Gridhold.BattleUi;

/// <summary>
/// Shows why an enemy has not come in: while a spawn waits because one of the player's units stands on its
/// starting block, that block gets a pulsing outline and the waiting enemy's figure in its upper corner,
/// and a note below says that an enemy waits for the block. Nothing moves the unit: the enemy comes in on the
/// first tick after the block is free.
/// </summary>
[VisualOnly]
public sealed class SpawnWaitMark : Renderer
{
    public BattleController? battleController;

    /// <summary>The blocks marked now (ids), in the order of the waiting entries.</summary>
    public readonly List<int> marked = new(BattleFieldController.Columns);

    [NotCopied] private readonly List<int> styles = new(BattleFieldController.Columns);
    [NotCopied] private readonly List<int> tiers = new(BattleFieldController.Columns);
    [NotCopied] private readonly TextBuffer noteTop = new(Texts.Get("battle.spawn_wait.top"));
    [NotCopied] private readonly TextBuffer noteBottom = new(Texts.Get("battle.spawn_wait.bottom"));


    private static readonly Rgba Warn = new(255, 120, 70);

    protected internal override void OnUpdate() => Refresh();

    /// <summary>Marks the starting blocks of the waiting spawns that a unit of the player's holds.</summary>
    public void Refresh()
    {
        marked.Clear();
        styles.Clear();
        tiers.Clear();
        var bc = battleController;
        var waves = bc?.enemyUnitController;
        if (bc == null || waves == null || bc.over) return;
        var waiting = waves.waitingSpawns;
        for (int i = 0; i < waiting.Count; i++)
        {
            var block = EnemyUnitController.StartingBlockOf(waiting[i]);
            var holder = block?.attribute.unit;
            if (block == null || holder == null || holder.team != 1 || holder.Removed || marked.Contains(block.id)) continue;
            marked.Add(block.id);
            var look = waiting[i].enemyTmpl?.GetComponent<Unit>()?.appearance?.GetComponent<UnitAppearance>();
            styles.Add(look?.figureStyle ?? 0);
            tiers.Add(UnitAppearance.SkinTier(Math.Max(1, waiting[i].level)));
        }
    }

    public override void Draw(DrawList l)
    {
        if (marked.Count == 0) return;
        float pulse = 0.5f + 0.5f * MathF.Sin(GameTime.unscaledTime * 6f);
        var origin = new Vector2(transform.position.X, transform.position.Y);
        for (int i = 0; i < marked.Count; i++)
        {
            var block = BattleFieldController.GetBlockById(marked[i]);
            if (block == null) continue;
            var at = new Vector2(block.pos.X, block.pos.Y) - origin;
            l.OutlineRect(at, new Vector2(0.9f + 0.06f * pulse), Warn.Fade(0.55f + 0.45f * pulse), 0.07f, 0.2f);
            // the enemy that wants in, beside the unit's head in the block's upper corner
            var sprite = FigureStyles.Sprite(styles[i], 2, tiers[i]);
            var ghost = at + new Vector2(0.3f, 0.24f);
            l.Circle(ghost, 0.2f, new Rgba(60, 14, 22, (byte)(150 + 60 * pulse)));
            l.Sprite(sprite, ghost, new Vector2(0.4f), new Rgba(255, 255, 255, (byte)(170 + 80 * pulse)));
            // the note below the block, kept inside the field
            var note = new Vector2(Math.Clamp(at.X, 0.35f - origin.X, 3.65f - origin.X), at.Y - 0.62f);
            l.FillRect(note, new Vector2(1.55f, 0.42f), new Rgba(50, 16, 10, 215), 0.4f);
            WorldText.Outlined(l, noteTop, note + new Vector2(0, 0.19f), 0.16f, new Rgba(255, 220, 200));
            WorldText.Outlined(l, noteBottom, note + new Vector2(0, 0.01f), 0.16f, new Rgba(255, 220, 200));
        }
    }
}
