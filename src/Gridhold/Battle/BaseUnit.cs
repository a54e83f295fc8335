using Gridhold.Abilities;
using Gridhold.Platform;

namespace Gridhold.Battle;

/// <summary>The player's base below block 16: its health, the warning while an enemy stands there, defeat at 0.</summary>
public sealed class BaseUnit : Component
{
    public BaseAttribute attribute = new();
    public BattleController? battleController;
    public ParticleEffect? warningVFX;
    public FieldBlock? finalBlock;
    /// <summary>Cooldown in ticks of the base's ability, as the base template gives it (0: the scene's value).</summary>
    public int abilityCDTime;

    [NotCopied] private bool dead;

    public void Init()
    {
        battleController = BattleController.GetInstantiate();
        attribute.currHealth = attribute.maxHealth;
        battleController?.battleTick?.battleTick_5.Add(OnTick);
        finalBlock = BattleFieldController.GetBlockById(BattleFieldController.FinalBlockId);
        ShowHealth();
    }

    private void ShowHealth() =>
        battleController?.battleUIController?.SetHealthText((int)attribute.currHealth, (int)attribute.maxHealth);

    public void ChangeHealth(float amt)
    {
        if (dead) return;
        attribute.currHealth = Math.Clamp(attribute.currHealth + amt, 0, attribute.maxHealth);
        ShowHealth();
        if (attribute.currHealth == 0) BaseDead();
    }

    public void BaseDead()
    {
        if (dead) return;
        dead = true;
        battleController?.GameOver(false);
    }

    public void OnTick(int p)
    {
        var u = finalBlock?.attribute.unit;
        if (u != null && u.team == 2 && !u.Removed)
        {
            warningVFX?.Play();
        }
        else if (warningVFX != null && warningVFX.isPlaying)
        {
            warningVFX.Stop();
        }
    }
}
