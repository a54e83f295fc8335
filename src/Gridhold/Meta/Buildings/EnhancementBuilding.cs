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

    private static readonly string[] occNames = ["warriors", "marksmen", "engineers", "demolitionists"];

    /// <summary>"+5 % health and power for warriors" (engineers' boost grows too).</summary>
    public override string EffectText(float para)
    {
        int occ = Math.Clamp((int)type, 0, occNames.Length - 1);
        string what = type == EnhBuildingType.Engineer ? "health, power and boost" : "health and power";
        return string.Format(CultureInfo.InvariantCulture, "+{0} % {1} for {2}", Math.Round(para * 100, 1), what, occNames[occ]);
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
