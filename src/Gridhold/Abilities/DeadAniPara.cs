namespace Gridhold.Abilities;

/// <summary>How a unit falls apart when it dies.</summary>
public sealed class DeadAniPara
{
    public float height;
    public float down;
    public float range;
    public float duration;
    public float rotateMin;
    public float rotateMax;
}
