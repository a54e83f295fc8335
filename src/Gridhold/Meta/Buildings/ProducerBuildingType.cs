namespace Gridhold.Meta.Buildings;

/// <summary>What a producer building makes; also the index of its rich-text icon.</summary>
public enum ProducerBuildingType
{
    Gold = 0,
    Diamond = 1,
}
