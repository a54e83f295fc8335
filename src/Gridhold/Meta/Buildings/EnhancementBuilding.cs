using Gridhold.Meta.Text;
using System.Globalization;

namespace Gridhold.Meta.Buildings;

/// <summary>
/// Strengthens the units of one occupation in battle: its level's parameter is that occupation's
/// entry of <see cref="GameCharacterController.occIncs"/> (0 while not built).
/// </summary>
public sealed class EnhancementBuilding : BuildingBase
{
    public EnhBuildingType type;

    public override void Init(BuildingFile file, Starter starter)
    {
        base.Init(file, starter);
        ApplyOccInc();
    }

    protected override void OnLevelChanged() => ApplyOccInc();

    private static readonly string[] occNames = ["battle.defeat.occ_warriors", "battle.defeat.occ_marksmen", "battle.defeat.occ_engineers", "battle.defeat.occ_demolitionists"];

    /// <summary>"+5 % health and power for warriors" (engineers' boost grows too).</summary>
    public override string EffectText(float para)
    {
        int occ = Math.Clamp((int)type, 0, occNames.Length - 1);
        string what = Texts.Get(type == EnhBuildingType.Engineer ? "buildings.enhancer.what_boost" : "buildings.enhancer.what");
        return Texts.Format("buildings.enhancer.effect", Math.Round(para * 100, 1), what, Texts.Get(occNames[occ]));
    }

    private void ApplyOccInc()
    {
        var incs = starter?.gameCharacterController?.occIncs;
        int occ = (int)type;
        if (incs == null || occ < 0 || occ >= incs.Length) return;
        var attr = GetAttr(-1);
        incs[occ] = attr != null && attr.paras.Count > 0 ? attr.paras[0] : 0f;
    }
}
