using System.Numerics;
using Gridhold.Meta.Menus;
using Gridhold.Ui;
using Gridhold.Platform;
using Gridhold.Platform.Graphics;
using Gridhold.Platform.Tweens;
using Gridhold.Platform.Ui;
using W = Gridhold.Ui.Widgets;

namespace Gridhold.Meta.Treasures;

/// <summary>
/// The moment a chest opens: it shakes, its lid flies up, and what it gave flies out to its
/// counters (gold and diamonds to the top bar, shards to the Characters button); then the bar goes.
/// The rewards are already in the save when this starts: it only shows them.
/// </summary>
public static class ChestOpening
{
    public const float ShakeTime = 0.42f;
    public const float FlyTime = 0.7f;

    /// <summary>The longest the bar stays after the chest was opened.</summary>
    public const float TotalTime = ShakeTime + 0.2f + FlyTime + 0.35f;

    private const int MaxFlyers = 6;

    public static void Play(TreasurePage page, TreasureBar bar)
    {
        var chest = bar.chestImage;
        var ui = GameUI.GetInstantiate();
        if (chest == null)
        {
            SceneObject.Destroy(bar.sceneObject);
            return;
        }
        var t = chest.transform;
        // the counters take the new amounts as the first coins land
        ui?.currencyBar?.Hold(ShakeTime + 0.2f + FlyTime * 0.8f);
        var seq = TweenExtensions.NewSequence(bar);
        for (int i = 0; i < 3; i++)
        {
            seq.Append(t.LocalRotateTo(new Vector3(0, 0, 10), ShakeTime / 7));
            seq.Append(t.LocalRotateTo(new Vector3(0, 0, -10), ShakeTime / 7));
        }
        seq.Append(t.LocalRotateTo(Vector3.Zero, ShakeTime / 7));
        var lid = chest.sceneObject.FindChild("Band")?.GetComponent<UiRect>();
        seq.Append(t.ScaleTo(1.2f, 0.2f).SetEase(Ease.OutBack));
        if (lid != null) seq.Join(lid.AnchorPosTo(lid.anchoredPosition + new Vector2(0, 70), 0.2f));
        seq.AppendCallback(() =>
        {
            if (bar.IsGone || page.IsGone) return;
            var from = chest.rect.CanvasCenter;
            Fly(page, from, ui?.currencyBar?.goldText, RichIcons.Gold, bar.openedGold > 0 ? Math.Clamp(bar.openedGold / 25, 3, MaxFlyers) : 0);
            Fly(page, from, ui?.currencyBar?.diamondText, RichIcons.Diamond, Math.Min(bar.openedDiamonds, MaxFlyers));
            int shards = 0;
            foreach (var (_, amt) in bar.openedShards) shards += amt;
            var charaBtn = ui?.switchBtnPanel?.ButtonOf(CharacterPage.PageName)?.GetComponent<UiRect>();
            Fly(page, from, charaBtn, RichIcons.Shard, Math.Min(shards, MaxFlyers));
        });
        seq.Join(chest.FadeTo(0f, FlyTime));
        seq.AppendInterval(0.35f); // after the fade, which lasts as long as the flight
        seq.AppendCallback(() =>
        {
            if (!bar.IsGone) SceneObject.Destroy(bar.sceneObject);
        });
    }

    /// <summary>Sends <paramref name="count"/> icons from a canvas point to a counter, one after the other.</summary>
    private static void Fly(TreasurePage page, Vector2 fromCanvas, Component? target, string icon, int count)
    {
        if (count <= 0) return;
        var layer = page.sceneObject;
        Matrix3x2.Invert(UiLayout.LocalToCanvas(layer), out var toLayer);
        var start = Vector2.Transform(fromCanvas, toLayer);
        // without a counter on screen (a page shown alone) the icons rise and fade
        var end = target != null && !target.IsGone && target.GetComponent<UiRect>() is { } r
            ? Vector2.Transform(r.CanvasCenter, toLayer)
            : start + new Vector2(0, 400);
        for (int i = 0; i < count; i++)
        {
            var img = W.Icon(layer, "Flyer", start + new Vector2((i - count * 0.5f) * 26, 0), 64, icon);
            img.raycastTarget = false;
            img.color = Rgba.White;
            var side = new Vector2(i % 2 == 0 ? -160 : 160, 160);
            var seq = TweenExtensions.NewSequence(img);
            seq.AppendInterval(i * 0.06f);
            seq.Append(img.rect.AnchorPosTo(start + side * (0.5f + 0.1f * i), 0.22f).SetEase(Ease.OutQuad));
            seq.Append(img.rect.AnchorPosTo(end, FlyTime - 0.22f).SetEase(Ease.InQuad));
            seq.AppendCallback(() =>
            {
                if (!img.IsGone) SceneObject.Destroy(img.sceneObject);
            });
        }
    }
}
