namespace Gridhold.Guide;

/// <summary>The battle's shortcuts the tutorial may hold back (touches on the field it never holds back).</summary>
public enum GuideInput
{
    /// <summary>A buy shortcut (keys 1 to 4); the index is the unit type.</summary>
    BuyKey,
    StartKey,
    BasePowerKey,
    SpeedKey,
    PauseKey,
    FreezeKey,
    /// <summary>The next-step shortcut (Enter).</summary>
    NextKey,
    /// <summary>The unit info panel (right-click or a long press).</summary>
    UnitInfo,
}
