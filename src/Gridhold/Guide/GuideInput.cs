namespace Gridhold.Guide;

/// <summary>The battle's inputs the tutorial may hold back.</summary>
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
    /// <summary>Picking up a unit on the field.</summary>
    Drag,
    /// <summary>Tapping a locked block to unlock it.</summary>
    Unlock,
}
