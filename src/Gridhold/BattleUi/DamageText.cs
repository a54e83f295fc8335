using System.Globalization;
using System.Numerics;
using Gridhold.Platform;
using Gridhold.Platform.Graphics;
using Gridhold.Platform.Tweens;

namespace Gridhold.BattleUi;

/// <summary>A floating damage number: rises and fades, then removes itself.</summary>
public sealed class DamageText : Component
{
    public WorldText? text;
    public SpriteRenderer? icon;
    public float duration = 0.8f;
    public float height = 0.2f;
    public float deadTime;

    protected internal override void OnCreate() => deadTime = GameTime.time + duration + 0.1f;

    protected internal override void OnUpdate()
    {
        if (GameTime.time > deadTime) SceneObject.Destroy(sceneObject);
    }

    public void SetNum(float num)
    {
        int n = (int)num;
        if (text != null) text.text = "-    " + n.ToString(CultureInfo.InvariantCulture);
        Rise();
    }

    /// <summary>A dodged hit: "MISS" rises and fades instead of a number.</summary>
    public void SetMiss()
    {
        if (text != null) text.text = "MISS";
        icon?.sceneObject.SetActive(false);
        Rise();
    }

    private void Rise()
    {
        var p = transform.localPosition;
        transform.LocalMoveTo(new Vector3(p.X, p.Y + height, p.Z), duration);
        icon?.FadeTo(0, duration).SetEase(Ease.InCubic);
        var t = text;
        if (t != null)
        {
            var c = t.color;
            TweenExtensions.To(a => t.color = c.WithAlpha(a), c.alpha, 0f, duration, t).SetEase(Ease.InCubic);
        }
    }
}
