using Gridhold.Meta.Text;
using System.Numerics;
using Gridhold.Battle;
using Gridhold.Platform;
using Gridhold.Platform.Graphics;

namespace Gridhold.BattleUi;

/// <summary>
/// Warns before the base is hit: while an enemy stands one step from the block at the base's gate
/// (or on it), that enemy's block is marked and a line over the base says so. An enemy at the gate
/// hits the base each time its attack is ready; with none of the player's units in its reach it has
/// nobody else to strike and so hits the base every tick, and the line says that too. A second line
/// names the cause: nobody beside the gate, where units would strike whatever steps onto it.
/// </summary>
[VisualOnly]
public sealed class BaseWarning : Renderer
{
    public BattleController? battleController;

    /// <summary>
    /// The state shown: 0 nothing, 1 an enemy one step from the gate, 2 an enemy at the gate with a unit of the
    /// player's in its reach, 3 an enemy at the gate with nobody in its reach.
    /// </summary>
    public int level;

    /// <summary>The cause shown under the warning: <see cref="NoCause"/>, <see cref="SidesOpen"/>, <see cref="StrikeIt"/> or <see cref="Unguarded"/>.</summary>
    public int cause;
    public const int NoCause = 0, SidesOpen = 1, StrikeIt = 2, Unguarded = 3;

    [NotCopied] private readonly int[] marked = new int[4];
    [NotCopied] private int markedCount;
    [NotCopied] private readonly TextBuffer nearText = new(Texts.Get("battle.warning.near"));
    [NotCopied] private readonly TextBuffer gateText = new(Texts.Get("battle.warning.attacked"));
    [NotCopied] private readonly TextBuffer unguardedText = new(Texts.Get("battle.warning.every_tick"));
    [NotCopied] private readonly TextBuffer sidesOpenText = new(Texts.Get("battle.warning.sides_open"));
    [NotCopied] private readonly TextBuffer strikeItText = new(Texts.Get("battle.warning.strike_it"));
    [NotCopied] private readonly TextBuffer unguardedCauseText = new(Texts.Get("battle.warning.unguarded"));


    /// <summary>The cause line's words, for tests and logs.</summary>
    public string causeText => cause switch
    {
        SidesOpen => sidesOpenText.text,
        StrikeIt => strikeItText.text,
        Unguarded => unguardedCauseText.text,
        _ => "",
    };

    /// <summary>The gate block and the blocks one step from it, the gate first.</summary>
    public static readonly int[] WatchedBlocks = Watched();

    private static int[] Watched()
    {
        const int rows = BattleFieldController.Rows;
        int gate = BattleFieldController.FinalBlockId, col = gate / rows, row = gate % rows;
        var list = new List<int> { gate, col * rows + row + 1 };
        if (col > 0) list.Add((col - 1) * rows + row);
        if (col < BattleFieldController.Columns - 1) list.Add((col + 1) * rows + row);
        return list.ToArray();
    }

    protected internal override void OnUpdate() => Refresh();

    public void Refresh()
    {
        level = 0;
        cause = NoCause;
        markedCount = 0;
        if (battleController == null || battleController.over) return;
        for (int i = 0; i < WatchedBlocks.Length; i++)
        {
            var u = BattleFieldController.GetBlockById(WatchedBlocks[i])?.attribute.unit;
            if (u == null || u.team != 2 || u.Removed) continue;
            marked[markedCount++] = WatchedBlocks[i];
            level = Math.Max(level, i == 0 ? (Guarded(u) ? 2 : 3) : 1);
        }
        cause = level switch
        {
            3 => Unguarded,
            2 => StrikeIt,
            1 => SidesGuarded() ? NoCause : SidesOpen,
            _ => NoCause,
        };
    }

    /// <summary>Whether a unit of the player's stands on a block beside the gate.</summary>
    public static bool SidesGuarded()
    {
        for (int i = 2; i < WatchedBlocks.Length; i++)
            if (BattleFieldController.GetBlockById(WatchedBlocks[i])?.attribute.unit is { } u && u.team == 1 && !u.Removed) return true;
        return false;
    }

    /// <summary>Whether a unit of the player's stands in the enemy's reach.</summary>
    public static bool Guarded(Unit enemy)
    {
        var blocks = enemy.attackableBlocks;
        for (int i = 0; i < blocks.Count; i++)
            if (blocks[i].attribute.unit is { } u && u.team == 1 && !u.Removed) return true;
        return false;
    }

    public override void Draw(DrawList l)
    {
        if (level == 0) return;
        float pulse = 0.5f + 0.5f * MathF.Sin(GameTime.time * 8f);
        var red = new Rgba(255, 70, 60, (byte)(150 + 100 * pulse));
        const int rows = BattleFieldController.Rows;
        for (int i = 0; i < markedCount; i++)
        {
            var at = new Vector2(marked[i] / rows, marked[i] % rows) - new Vector2(transform.position.X, transform.position.Y);
            l.OutlineRect(at, new Vector2(0.94f), red, 0.06f, 0.2f);
            // a warning sign in the block's upper right corner
            var sign = at + new Vector2(0.32f, 0.3f);
            l.Triangle(sign + new Vector2(-0.13f, -0.1f), sign + new Vector2(0.13f, -0.1f), sign + new Vector2(0, 0.13f), BattleLooks.Ink);
            l.Triangle(sign + new Vector2(-0.1f, -0.08f), sign + new Vector2(0.1f, -0.08f), sign + new Vector2(0, 0.09f), new Rgba(255, 200, 40));
            l.FillRect(sign + new Vector2(0, 0.0f), new Vector2(0.025f, 0.07f), BattleLooks.Ink);
            l.FillRect(sign + new Vector2(0, -0.06f), new Vector2(0.025f, 0.02f), BattleLooks.Ink);
        }
        var text = level == 3 ? unguardedText : level == 2 ? gateText : nearText;
        var c = new Vector2(0, 0.16f);
        var back = new Rgba(60, 10, 14, (byte)(170 + 60 * pulse));
        if (cause == NoCause) l.FillRect(c - new Vector2(0, 0.16f), new Vector2(3.4f, 0.4f), back, 1f);
        else l.FillRect(c - new Vector2(0, 0.26f), new Vector2(3.6f, 0.62f), back, 0.6f);
        WorldText.Outlined(l, text, c, 0.26f, new Rgba(255, 225, 210));
        var why = cause == SidesOpen ? sidesOpenText : cause == StrikeIt ? strikeItText : cause == Unguarded ? unguardedCauseText : null;
        if (why != null) WorldText.Outlined(l, why, c - new Vector2(0, 0.32f), 0.19f, new Rgba(255, 214, 120));
    }
}
