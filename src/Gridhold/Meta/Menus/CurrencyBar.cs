using Gridhold.Platform;
using Gridhold.Platform.Ui;

namespace Gridhold.Meta.Menus;

/// <summary>The player's gold and diamonds at the top of the menu; a text changes only when its amount does.</summary>
public sealed class CurrencyBar : Component
{
    public UiText? goldText;
    public UiText? diamondText;

    [NotCopied] private ItemFile? gold;
    [NotCopied] private ItemFile? diamond;
    [NotCopied] private long shownGold = long.MinValue;
    [NotCopied] private long shownDiamond = long.MinValue;

    public void Init(Starter starter)
    {
        gold = diamond = null;
        foreach (var f in starter.playerFile.itemFiles)
        {
            if (f.id == ItemController.GoldId) gold ??= f;
            else if (f.id == ItemController.DiamondId) diamond ??= f;
        }
        Refresh();
    }

    [NotCopied] private float heldUntil = float.MinValue;

    /// <summary>Keeps the shown amounts for <paramref name="seconds"/>, so a reward changes them as it arrives.</summary>
    public void Hold(float seconds) => heldUntil = GameTime.unscaledTime + seconds;

    protected internal override void OnUpdate()
    {
        if (GameTime.unscaledTime < heldUntil) return;
        Refresh();
    }

    private void Refresh()
    {
        Show(goldText, gold, ref shownGold);
        Show(diamondText, diamond, ref shownDiamond);
    }

    private static void Show(UiText? text, ItemFile? record, ref long shown)
    {
        long amt = record?.amt ?? 0;
        if (text == null || amt == shown) return;
        shown = amt;
        text.text = amt.ToString();
    }
}
