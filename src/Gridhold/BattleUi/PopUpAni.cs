namespace Gridhold.BattleUi;

/// <summary>A popup that opens and closes.</summary>
public sealed class PopUpAni
{
    public bool isOpen;

    public void Open() => isOpen = true;

    public void Close() => isOpen = false;
}
