using Gridhold.Platform;

namespace Gridhold.BattleUi;

/// <summary>A unit's level and health bar.</summary>
public sealed class UnitBar : Component
{
    public int team = 1;
    public int level = 1;
    public float healthRatio = 1;
    /// <summary>The last change of health shown (negative: damage).</summary>
    public float lastAmt;

    public void Init(int team) => this.team = team;

    public void SetLvText(int level) => this.level = level;

    public void SetHealthBar(float ratio, float amt)
    {
        healthRatio = ratio;
        lastAmt = amt;
    }
}
