using Gridhold.Meta.Text;


namespace Gridhold.Meta.Buildings;

/// <summary>The main building of the base: its level is the base's level; it lends no strength in battle.</summary>
public sealed class MainBuilding : BuildingBase
{
    public override string EffectText(float para) =>
        Texts.Format("buildings.main.effect", para);
}
