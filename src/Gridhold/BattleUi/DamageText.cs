using Gridhold.Meta.Text;
using System.Numerics;
using Gridhold.Platform;
using Gridhold.Platform.Graphics;
using Gridhold.Platform.Tweens;

namespace Gridhold.BattleUi;

/// <summary>
/// A floating damage number: rises and fades, then removes itself. It moves itself rather than through
/// tweens, and comes from a pool, so that a hit makes no new objects.
/// </summary>
[VisualOnly]
public sealed class DamageText : Component
{
    public WorldText? text;
    public SpriteRenderer? icon;
    public float duration = 0.8f;
    public float height = 0.2f;
    public float deadTime;
    /// <summary>How far the label layout lifts the number (eased towards its target) and whether it is shown faint.</summary>
    [NotCopied] public float lift;
    [NotCopied] private float iconX = float.NaN;
    // the rise: when it began (NaN before), from where, and the alphas it fades from
    [NotCopied] private float riseStart = float.NaN;
    [NotCopied] private Vector3 riseFrom;
    [NotCopied] private float textAlpha, iconAlpha;

    protected internal override void OnCreate() => deadTime = GameTime.time + duration + 0.1f;

    protected internal override void OnUpdate()
    {
        if (GameTime.time > deadTime)
        {
            SceneObject.Destroy(sceneObject);
            return;
        }
        if (float.IsNaN(riseStart)) return;
        float t = duration > 0 ? (GameTime.time - riseStart) / duration : 1f;
        transform.localPosition = new Vector3(riseFrom.X, riseFrom.Y + height * Easing.Evaluate(Ease.OutQuad, t), riseFrom.Z);
        float fade = 1f - Easing.Evaluate(Ease.InCubic, t);
        if (icon != null) icon.color = icon.color.WithAlpha(iconAlpha * fade);
        if (text != null) text.color = text.color.WithAlpha(textAlpha * fade);
    }

    /// <summary>Moves the number's picture up by the layout's lift (eased) and fades it when it found no place.</summary>
    public void SetLift(float target, float alpha)
    {
        // up at once, so that it never covers what it was lifted off; down eased, as its rise frees room
        if (target >= lift) lift = target;
        else lift = MathF.Max(target, lift - (lift - target) * MathF.Min(1f, GameTime.deltaTime * 12f) - 0.002f);
        if (text != null)
        {
            text.transform.localPosition = new Vector3(0, lift, 0);
            text.alpha = alpha;
        }
        if (icon != null)
        {
            if (float.IsNaN(iconX)) iconX = icon.transform.localPosition.X;
            icon.transform.localPosition = new Vector3(iconX, lift, 0);
            icon.visible = alpha >= 1;
        }
    }

    /// <summary>The number's box at rest (world units), without the layout's lift.</summary>
    public void Box(out Vector2 centre, out Vector2 size)
    {
        var p = transform.position;
        float fs = text?.fontSize ?? 0.26f;
        centre = new Vector2(p.X, p.Y + fs * 0.05f);
        size = new Vector2((text?.Width ?? fs * 3) + 0.04f, fs * 0.95f);
    }

    public void SetNum(float num)
    {
        int n = (int)num;
        if (text != null) text.text = NumberTexts.Hit(n);
        Rise();
    }

    /// <summary>A dodged hit: "MISS" rises and fades instead of a number.</summary>
    public void SetMiss()
    {
        if (text != null) text.text = Texts.Get("battle.miss");

        icon?.sceneObject.SetActive(false);
        Rise();
    }

    private void Rise()
    {
        riseStart = GameTime.time;
        riseFrom = transform.localPosition;
        iconAlpha = icon?.color.alpha ?? 0;
        textAlpha = text?.color.alpha ?? 0;
    }
}
