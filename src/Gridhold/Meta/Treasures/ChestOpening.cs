using Gridhold.Meta.Text;
using System.Globalization;
using System.Numerics;
using Gridhold.BattleUi;
using Gridhold.Meta.Menus;
using Gridhold.Ui;
using Gridhold.Platform;
using Gridhold.Platform.Graphics;
using Gridhold.Platform.Tweens;
using Gridhold.Platform.Ui;
using W = Gridhold.Ui.Widgets;

namespace Gridhold.Meta.Treasures;

/// <summary>
/// The moment a chest opens: it shakes and its lid flies up; then each thing it gave is shown
/// large in turn (the gold, the diamonds, each character's shards with its portrait and its way
/// to recruiting) and flies to where it belongs: gold and diamonds to their counters at the top,
/// shards to the Characters button. The rewards are already in the save when this starts: it only
/// shows them, and the page takes taps throughout.
/// </summary>
public static class ChestOpening
{
    public const float ShakeTime = 0.42f;
    public const float LidTime = 0.2f;

    /// <summary>A reward grows in over this, then stays for <see cref="HoldTime"/>, then flies for <see cref="FlyTime"/>.</summary>
    public const float PopTime = 0.25f;
    public const float HoldTime = 0.75f;
    public const float FlyTime = 0.5f;

    /// <summary>Where the rewards are shown, in the page's units from its centre.</summary>
    public static readonly Vector2 Stage = new(0, 60);

    /// <summary>The shards' colour (their icon's).</summary>
    public static readonly Rgba ShardColor = new(190, 120, 240);

    /// <summary>From one reward's start to the next's: the next grows in once the last has shrunk on its way.</summary>
    public const float Step = PopTime + HoldTime + 0.3f;

    /// <summary>The longest the opening lasts for a chest that gave <paramref name="rewards"/> things.</summary>
    public static float TotalTime(int rewards) => ShakeTime + LidTime + (Math.Max(1, rewards) - 1) * Step + PopTime + HoldTime + FlyTime + 0.2f;

    public static void Play(TreasurePage page, TreasureBar bar)
    {
        var chest = bar.chestImage;
        if (chest == null)
        {
            SceneObject.Destroy(bar.sceneObject);
            return;
        }
        var ui = GameUI.GetInstantiate();
        var starter = page.starter;
        var infos = starter?.gameCharacterController?.charaInfos;
        var layer = new SceneObject("ChestReveal", page.sceneObject);
        layer.AddComponent<UiRect>().Stretch();
        var dim = W.Backing(layer, "Dim", Vector2.Zero, W.CanvasSize * 1.2f, Palette.Dim, 0f);
        dim.color = Palette.Dim.WithAlpha(0);

        var t = chest.transform;
        var seq = TweenExtensions.NewSequence(layer);
        for (int i = 0; i < 3; i++)
        {
            seq.Append(t.LocalRotateTo(new Vector3(0, 0, 10), ShakeTime / 7));
            seq.Append(t.LocalRotateTo(new Vector3(0, 0, -10), ShakeTime / 7));
        }
        seq.Append(t.LocalRotateTo(Vector3.Zero, ShakeTime / 7));
        var lid = chest.sceneObject.FindChild("Band")?.GetComponent<UiRect>();
        seq.Append(t.ScaleTo(1.2f, LidTime).SetEase(Ease.OutBack));
        if (lid != null) seq.Join(lid.AnchorPosTo(lid.anchoredPosition + new Vector2(0, 70), LidTime));
        seq.Join(dim.FadeTo(Palette.Dim.alpha, LidTime));
        seq.Join(chest.FadeTo(0f, LidTime + PopTime));

        var goldTarget = ui?.currencyBar?.goldText;
        var diamondTarget = ui?.currencyBar?.diamondText;
        var charaBtn = ui?.switchBtnPanel?.ButtonOf(CharacterPage.PageName);
        float start = ShakeTime + LidTime, step = Step;
        int n = 0;
        // the counters at the top take the new amounts as the gold lands
        ui?.currencyBar?.Hold(start + PopTime + HoldTime + FlyTime);
        if (bar.openedGold > 0)
            Show(seq, layer, start + step * n++, CurrencyCard(layer, RichIcons.Gold, bar.openedGold, Texts.Get("item.gold"), Palette.Gold), goldTarget);
        if (bar.openedDiamonds > 0)
            Show(seq, layer, start + step * n++, CurrencyCard(layer, RichIcons.Diamond, bar.openedDiamonds, Texts.Get(bar.openedDiamonds == 1 ? "item.diamond" : "item.diamonds"), Palette.DiamondLight), diamondTarget);
        foreach (var (index, amt) in bar.openedShards)
        {
            var info = infos != null && index >= 0 && index < infos.Count ? infos[index] : null;
            var (card, fill) = ShardCard(layer, info, amt);
            float at = start + step * n++;
            Show(seq, layer, at, card, charaBtn);
            if (fill != null)
            {
                float to = fill.fillAmount;
                fill.fillAmount = ShardShare(info, -amt);
                seq.Insert(at + PopTime, TweenExtensions.To(v => fill.fillAmount = v, fill.fillAmount, to, HoldTime * 0.7f, fill).SetEase(Ease.OutQuad));
            }
        }
        float end = start + step * (Math.Max(1, n) - 1) + PopTime + HoldTime + FlyTime + 0.2f;
        seq.Insert(end - 0.25f, dim.FadeTo(0f, 0.25f));
        seq.Insert(end, new CallbackTween(() =>
        {
            if (!bar.IsGone) SceneObject.Destroy(bar.sceneObject);
            if (!layer.IsGone) SceneObject.Destroy(layer);
        }));
    }

    /// <summary>Grows <paramref name="card"/> in at <paramref name="at"/>, holds it, then flies it to <paramref name="target"/> (or up, with none on screen).</summary>
    private static void Show(Sequence seq, SceneObject layer, float at, SceneObject card, Component? target)
    {
        var rect = card.GetComponent<UiRect>()!;
        var group = card.AddComponent<CanvasGroup>();
        group.alpha = 0;
        group.blocksRaycasts = false;
        card.transform.localScale = new Vector3(0.3f, 0.3f, 1);
        seq.Insert(at, card.transform.ScaleTo(1f, PopTime).SetEase(Ease.OutBack));
        seq.Insert(at, group.FadeTo(1f, PopTime * 0.6f));
        float fly = at + PopTime + HoldTime;
        // where the counter is, found as the flight starts (the page may have moved meanwhile)
        seq.Insert(fly, new CallbackTween(() =>
        {
            if (card.IsGone || layer.IsGone) return;
            Vector2 end = Stage + new Vector2(0, 500);
            if (target != null && !target.IsGone && target.GetComponent<UiRect>() is { } r)
            {
                Matrix3x2.Invert(UiLayout.LocalToCanvas(layer), out var toLayer);
                end = Vector2.Transform(r.CanvasCenter, toLayer);
            }
            rect.AnchorPosTo(end, FlyTime).SetEase(Ease.InOutSine);
        }));
        seq.Insert(fly, card.transform.ScaleTo(0.25f, FlyTime).SetEase(Ease.OutQuad));
        seq.Insert(fly + FlyTime * 0.8f, group.FadeTo(0f, FlyTime * 0.2f));
        seq.Insert(fly + FlyTime, new CallbackTween(() =>
        {
            if (!card.IsGone) SceneObject.Destroy(card);
        }));
    }

    private static SceneObject CurrencyCard(SceneObject layer, string icon, int amt, string what, Rgba color)
    {
        var card = W.Node(layer, "Reward", Stage, new Vector2(700, 640));
        W.Backing(card, "Glow", new Vector2(0, 90), new Vector2(380), color.WithAlpha(0.25f), 1f);
        W.Icon(card, "Icon", new Vector2(0, 90), 280, icon);
        W.Label(card, "Amount", new Vector2(0, -150), new Vector2(680, 150), "+" + amt.ToString(CultureInfo.InvariantCulture), 130, color);
        W.Label(card, "What", new Vector2(0, -260), new Vector2(680, 70), what, 54, Palette.Text);
        return card;
    }

    /// <summary>A character's shards: portrait, name, how many came and its way to recruiting (the bar's fill).</summary>
    private static (SceneObject card, UiImage? fill) ShardCard(SceneObject layer, CharacterInfo? info, int amt)
    {
        var card = W.Node(layer, "Reward", Stage, new Vector2(720, 760));
        var unit = info?.unit;
        int occ = unit?.attribute.occupation ?? 0;
        var frame = W.Backing(card, "Frame", new Vector2(0, 170), new Vector2(330, 330), Palette.Occupation(occ).WithAlpha(0.45f), 0.2f);
        frame.outline = 5;
        frame.outlineColor = Palette.Occupation(occ);
        // the occupation's background with its pattern inside the rim, as the team's slots show it
        OccupationPattern.RegisterBacks();
        W.Icon(card, "Pattern", new Vector2(0, 170), 314, OccupationPattern.BackSprite(occ));
        var portrait = W.Icon(card, "Portrait", new Vector2(0, 170), 300, null);
        portrait.sprite = MenuArt.PortraitOf(unit);
        W.Label(card, "Name", new Vector2(0, -40), new Vector2(700, 80), ContentTexts.Shown(unit?.unitName), 60, Palette.Text);
        W.Label(card, "Amount", new Vector2(0, -135), new Vector2(700, 100), "+" + amt.ToString(CultureInfo.InvariantCulture) + " <sprite=2>", 84, ShardColor);
        if (info?.playerFile == null || unit == null) return (card, null);
        int need = CharacterLevelUp.RecruitShards(unit.growthAttrs), have = info.playerFile.debrisAmt;
        var fill = W.Bar(card, "Progress", new Vector2(0, -235), new Vector2(520, 44), Palette.Plate, ShardColor, 4);
        fill.fillAmount = ShardShare(info, 0);
        bool ready = info.playerFile.level <= 0 && need >= 0 && have >= need;
        string line = ready ? Texts.Get("treasures.opening.ready") : need > 0 ? Texts.Format("treasures.opening.progress", have, need) : "";

        W.Label(card, "Progress", new Vector2(0, -310), new Vector2(700, 70), line, 46, ready ? Palette.Gold : Palette.TextDim);
        return (card, fill);
    }

    /// <summary>The share of its recruit price a character holds, <paramref name="change"/> shards from now.</summary>
    private static float ShardShare(CharacterInfo? info, int change)
    {
        if (info?.playerFile == null || info.unit == null) return 0;
        int need = CharacterLevelUp.RecruitShards(info.unit.growthAttrs);
        return need <= 0 ? 1f : Math.Clamp((info.playerFile.debrisAmt + change) / (float)need, 0f, 1f);
    }
}
