using Gridhold.Battle;
using Gridhold.Platform;

namespace Gridhold.Abilities;

/// <summary>The look of a unit: what the drawing layer needs to know to show it.</summary>
public sealed class UnitAppearance : Component
{
    public Unit? unit;
    public int level = 1;
    /// <summary>The last one-shot animation asked for.</summary>
    public string lastAnimation = "";
    public bool dead;
    /// <summary>The side the bottom part shows: 1 the player's, 2 the enemy's.</summary>
    public int team;

    public void Init(Unit unit)
    {
        this.unit = unit;
        team = unit.team;
    }

    /// <summary>Shows the unit's current side again; for a unit that changed sides.</summary>
    public void ReFreshTeam()
    {
        if (unit != null) team = unit.team;
    }

    public void SetLevel(int level)
    {
        if (unit != null && unit.isBoss) return;
        this.level = level;
    }

    public void PlayAnimation(string animationName) => lastAnimation = animationName;

    /// <summary>The death of the unit; <paramref name="dropCoin"/> for enemies.</summary>
    public void Dead(bool dropCoin) => dead = true;
}
