namespace Gridhold.Abilities;

/// <summary>Raises the dodge chance of the unit's earlier dodge ability by <c>paras[0]</c>.</summary>
[AbilityRow(Paras = 1, BuildsOn = new[] { 8 }, Bounds = new[] { ParaBound.Dodge })]
public sealed class Ability_10 : UnitAbility
{
    public override void InitAbility()
    {
        id = 10;
        base.InitAbility();
        var dodge = unit.GetAbility<Ability_8>();
        // The dodge reads its chance from its row, so raising it there raises it for good.
        if (dodge != null && dodge.paras.Count > 0) dodge.paras[0] += Para(0);
    }
}
