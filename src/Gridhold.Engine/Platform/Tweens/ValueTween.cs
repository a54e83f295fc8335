/*
 * Animates one property by carrying it as a Vector4, whatever its real type. OnStart takes the
 * start value through Read, Apply interpolates towards the end value, and Write converts the
 * result back and stores it on the target. The property picks the accessor and the target's
 * runtime type picks the object behind it, so the two must fit together; a mismatch shows only
 * once the tween starts, not in the constructor.
 */
using System.Numerics;
using Gridhold.Platform.Graphics;
using Gridhold.Platform.Ui;

namespace Gridhold.Platform.Tweens;

/// <summary>
/// A tween of one property of a transform, a UI rectangle or a graphic, from its value at the
/// start (or a given one) to an end value. Rotations interpolate the Euler angles as numbers, so
/// 0 → 720 turns twice.
/// </summary>
public sealed class ValueTween : Tween
{
    private readonly TweenProperty property;
    private Vector4 from, to;
    private readonly bool fromGiven;

    public ValueTween(object target, TweenProperty property, Vector4 to, float duration, Vector4? from = null)
    {
        this.target = target;
        this.property = property;
        this.to = to;
        // With a duration of zero the first step after the delay writes the end value and
        // completes the tween.
        this.duration = MathF.Max(0, duration);
        if (from.HasValue)
        {
            this.from = from.Value;
            fromGiven = true;
        }
    }

    /// <summary>Plays this tween again towards <paramref name="to"/> (see <see cref="Tween.Rearm"/>), from the value at its new start.</summary>
    public ValueTween Restart(Vector4 to, float duration, float delay = 0)
    {
        // With a given start, OnStart skips reading the target, so a replay could not begin from
        // where the target stands.
        if (fromGiven) throw new InvalidOperationException("a tween with a given start value is not played again");
        this.to = to;
        Rearm(duration, delay);
        return TweenSystem.Play(this);
    }

    public TweenProperty Property => property;

    public Vector4 EndValue => to;

    protected override void OnStart()
    {
        // Runs once per start, not per loop, so the tween's own loops all share one start value. A
        // looping sequence rewinds its steps, and each then reads its start afresh.
        if (!fromGiven) from = Read();
    }

    protected override void Apply(float eased, float linear)
    {
        // Colours are held between both ends, while other properties follow an overshooting ease:
        // from 0 to 10 at eased 1.1 writes 11.
        var v = property == TweenProperty.Color ? Vector4.Lerp(from, to, Math.Clamp(eased, 0f, 1f)) : from + (to - from) * eased;
        Write(v);
    }

    private Vector4 Read()
    {
        switch (property)
        {
            case TweenProperty.Position: return V(T.position);
            case TweenProperty.LocalPosition: return V(T.localPosition);
            case TweenProperty.Scale: return V(T.localScale);
            case TweenProperty.Rotation: return V(T.eulerAngles);
            case TweenProperty.LocalRotation: return V(T.localEulerAngles);
            case TweenProperty.Size: return new Vector4(R.sizeDelta, 0, 0);
            case TweenProperty.AnchoredPosition: return new Vector4(R.anchoredPosition, 0, 0);
            case TweenProperty.Alpha: return new Vector4(ReadAlpha(), 0, 0, 0);
            case TweenProperty.Color:
                var c = ReadColor();
                return new Vector4(c.r, c.g, c.b, c.a) / 255f;
            default: return default;
        }
    }

    private void Write(Vector4 v)
    {
        switch (property)
        {
            case TweenProperty.Position: T.position = V3(v); break;
            case TweenProperty.LocalPosition: T.localPosition = V3(v); break;
            case TweenProperty.Scale: T.localScale = V3(v); break;
            case TweenProperty.Rotation: T.eulerAngles = V3(v); break;
            case TweenProperty.LocalRotation: T.localEulerAngles = V3(v); break;
            case TweenProperty.Size: R.sizeDelta = new Vector2(v.X, v.Y); break;
            case TweenProperty.AnchoredPosition: R.anchoredPosition = new Vector2(v.X, v.Y); break;
            case TweenProperty.Alpha: WriteAlpha(v.X); break;
            case TweenProperty.Color: WriteColor(Rgba.FromFloats(v.X, v.Y, v.Z, v.W)); break;
        }
    }

    /// <summary>
    /// Lets a component or scene object stand in for its transform, so position, scale and rotation
    /// work on all three kinds of target.
    /// </summary>
    private Transform T => target switch
    {
        Transform t => t,
        Component c => c.transform,
        SceneObject o => o.transform,
        _ => throw new InvalidOperationException("this tween needs a transform"),
    };

    private UiRect R => target as UiRect ?? throw new InvalidOperationException("this tween needs a UI rectangle");

    /// <summary>
    /// A target without a known alpha counts as opaque.
    /// </summary>
    private float ReadAlpha() => target switch
    {
        UiGraphic g => g.color.alpha,
        CanvasGroup g => g.alpha,
        SpriteRenderer s => s.color.alpha,
        ShapeRenderer s => s.color.alpha,
        _ => 1f,
    };

    private void WriteAlpha(float a)
    {
        // Back and elastic eases can carry alpha outside 0..1, so it is limited here, after
        // interpolation.
        a = Math.Clamp(a, 0f, 1f);
        switch (target)
        {
            // Only alpha is replaced, and the colour is read anew each step, so a colour change
            // made elsewhere during a fade survives.
            case UiGraphic g: g.color = g.color.WithAlpha(a); break;
            case CanvasGroup g: g.alpha = a; break;
            case SpriteRenderer s: s.color = s.color.WithAlpha(a); break;
            case ShapeRenderer s: s.color = s.color.WithAlpha(a); break;
        }
    }

    private Rgba ReadColor() => target switch
    {
        UiGraphic g => g.color,
        SpriteRenderer s => s.color,
        ShapeRenderer s => s.color,
        _ => Rgba.White,
    };

    private void WriteColor(Rgba c)
    {
        switch (target)
        {
            case UiGraphic g: g.color = c; break;
            case SpriteRenderer s: s.color = c; break;
            case ShapeRenderer s: s.color = c; break;
        }
    }

    /// <summary>
    /// W is padding: it is 0 at both ends, stays 0 throughout, and V3 drops it.
    /// </summary>
    private static Vector4 V(Vector3 v) => new(v, 0);

    private static Vector3 V3(Vector4 v) => new(v.X, v.Y, v.Z);
}
