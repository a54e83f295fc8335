using System.Numerics;
using Gridhold.Battle;
using Gridhold.Platform;
using Gridhold.Platform.Graphics;
using Gridhold.Platform.Tweens;
using Gridhold.Platform.Ui;
using Gridhold.Ui;

namespace Gridhold.BattleUi;

/// <summary>
/// Coins that fly to the coin counter: from a killed enemy, and from the base power's button when
/// it pays, with a rising "+N" sign there. The coins and signs are made once and reused.
/// </summary>
public sealed class CoinFlight : Component
{
    public const int PoolSize = 16;
    public const float FlightSeconds = 0.55f;

    /// <summary>Where the coins go: the coin counter's icon, in canvas units.</summary>
    public Vector2 counterPos = new(-40, 880);
    public Canvas? canvas;
    public readonly List<UiImage> coins = new();
    public readonly List<UiText> signs = new();
    /// <summary>Flights started since the battle began (tests read it).</summary>
    public int flights;

    [NotCopied] private int nextCoin, nextSign;
    [NotCopied] private Action<Unit, bool>? onRemoved;
    // each coin's rise and flight, made at its first flight and played again at the next ones
    [NotCopied] private ValueTween?[] rises = [], landings = [];

    public void Build(SceneObject parent)
    {
        for (int i = 0; i < PoolSize; i++)
        {
            var img = Widgets.Icon(parent, "FlyingCoin" + i, Vector2.Zero, 52, "ui/coin");
            img.sceneObject.SetActive(false);
            coins.Add(img);
        }
        for (int i = 0; i < 4; i++)
        {
            var t = Widgets.Line(parent, "GainSign" + i, Vector2.Zero, "", 56);
            t.color = new Rgba(255, 214, 90);
            t.sceneObject.SetActive(false);
            signs.Add(t);
        }
    }

    /// <summary>Kills fly their coins from where the enemy fell.</summary>
    public void Listen()
    {
        onRemoved ??= OnUnitRemoved;
        if (!Unit.onUnitRemoved.Contains(onRemoved)) Unit.onUnitRemoved.Add(onRemoved);
        if (!Engine.LogicOnlyNow && rises.Length != coins.Count) MakeFlightsAhead();
    }

    private void OnUnitRemoved(Unit unit, bool killed)
    {
        if (!killed || unit.team != 2 || canvas == null || IsGone) return;
        var at = CustomFunc.WorldPosToRectLocalPos(unit.transform.position, canvas);
        Fly(new Vector2(at.X, at.Y), 2);
    }

    /// <summary>The base power paid <paramref name="gain"/> coins: a sign at the button and coins to the counter.</summary>
    public void Paid(Vector2 from, int gain)
    {
        Sign(from + new Vector2(120, 110), "+" + gain.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Fly(from, 5);
    }

    /// <summary><paramref name="count"/> coins from <paramref name="from"/> to the counter, one after the other.</summary>
    public void Fly(Vector2 from, int count)
    {
        if (coins.Count == 0) return;
        flights++;
        if (Engine.LogicOnlyNow) return;
        if (rises.Length != coins.Count) MakeFlightsAhead();
        for (int k = 0; k < count; k++)
        {
            int c = nextCoin;
            var img = coins[c];
            nextCoin = (nextCoin + 1) % coins.Count;
            var rect = img.rect;
            var o = img.sceneObject;
            TweenSystem.For(Engine.Current).Kill(rect);
            TweenSystem.For(Engine.Current).Kill(o.transform);
            o.SetActive(true);
            var start = from + new Vector2((k - count * 0.5f) * 22f, (k % 2) * 18f);
            rect.anchoredPosition = start;
            o.transform.localScale = Vector3.One;
            // up a little after the coin's turn, then into the counter, where it hides
            float delay = k * 0.06f;
            var up = new Vector4(start + new Vector2(0, 60), 0, 0);
            // (no closure in here: one made per coin would be made on every flight)
            if (!ReferenceEquals(rises[c]?.target, rect) || !ReferenceEquals(landings[c]?.target, rect)) MakeFlightsAhead();
            rises[c]!.Restart(up, 0.15f, delay);
            landings[c]!.Restart(new Vector4(counterPos, 0, 0), FlightSeconds, delay + 0.15f);
        }
    }

    /// <summary>Makes each coin's rise and flight (not yet played), so that no kill makes new ones; a shown battle does it while it is built.</summary>
    public void MakeFlightsAhead()
    {
        rises = new ValueTween?[coins.Count];
        landings = new ValueTween?[coins.Count];
        for (int c = 0; c < coins.Count; c++)
        {
            var rect = coins[c].rect;
            var o = coins[c].sceneObject;
            rises[c] = (ValueTween)new ValueTween(rect, TweenProperty.AnchoredPosition, Vector4.Zero, 0.15f).SetEase(Ease.OutCubic);
            landings[c] = (ValueTween)new ValueTween(rect, TweenProperty.AnchoredPosition, new Vector4(counterPos, 0, 0), FlightSeconds)
                .SetEase(Ease.InCubic).OnComplete(() => o.SetActive(false));
        }
    }

    private void Sign(Vector2 at, string text)
    {
        if (signs.Count == 0 || Engine.LogicOnlyNow) return;
        var t = signs[nextSign];
        nextSign = (nextSign + 1) % signs.Count;
        var rect = t.rect;
        TweenSystem.For(Engine.Current).Kill(rect);
        TweenSystem.For(Engine.Current).Kill(t);
        t.text = text;
        t.color = t.color.WithAlpha(1f);
        t.sceneObject.SetActive(true);
        rect.anchoredPosition = at;
        rect.AnchorPosTo(at + new Vector2(0, 110), 1.1f).SetEase(Ease.OutCubic);
        TweenExtensions.NewSequence(t)
            .AppendInterval(0.7f)
            .Append(t.FadeTo(0f, 0.4f))
            .AppendCallback(() => t.sceneObject.SetActive(false));
    }

    protected internal override void OnDestroy()
    {
        if (onRemoved != null) Unit.onUnitRemoved.Remove(onRemoved);
    }
}
