using System.Numerics;
using Gridhold.Battle;
using Gridhold.Platform;

namespace Gridhold.Abilities;

/// <summary>Each skill shot also strikes every other block of the victim's row; enemies standing there take the same hit.</summary>
[AbilityRow(Effects = 1, BuildsOn = new[] { 15 })]
public sealed class Ability_16 : UnitAbility
{
    // made once with the ability and kept when it is put back as new
    [NotCopied] private readonly Action<Damage> handler;

    public Ability_16() => handler = OnAttack;

    public const float StrikeDelay = 0.3f;

    private static readonly Vector3 strikeEuler = new(90, 0, 0);

    public override void InitAbility()
    {
        id = 16;
        base.InitAbility();
        unit.GetAbility<Ability_15>()?.onAttack.Add(handler);
    }

    public void OnAttack(Damage damage)
    {
        if (IsGone || unit.Removed || damage.victim == null) return;
        // The victim's block rather than its drawn position, which may be between blocks while it moves.
        var victim = damage.victim;
        var pos = BattleFieldController.GetBlockById(victim.blockId)?.pos ?? victim.transform.position;
        int x = (int)pos.X;
        for (int c = 0; c < BattleFieldController.Columns; c++)
        {
            if (c == x) continue;
            var at = new Vector3(c, pos.Y, 0);
            battleController?.vfxController?.CreatVFX(new VFXSpawn { vfx = Vfx(0), pos = at, euler = strikeEuler, delay = StrikeDelay });
            var u = BattleFieldController.GetBlockByPos(at)?.attribute.unit;
            if (u != null && u.team == 2 && !u.Removed)
                battleController?.CauseDamage(Damage.Take(unit, u, damage.damageAmt), 0);
        }
    }
}
