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

    private void ApplyOccInc()
    {
        var incs = starter?.gameCharacterController?.occIncs;
        int occ = (int)type;
        if (incs == null || occ < 0 || occ >= incs.Length) return;
        var attr = GetAttr(-1);
        incs[occ] = attr != null && attr.paras.Count > 0 ? attr.paras[0] : 0f;
    }
}
