/*
 * Builds tweens for transforms, UI elements and sprites and hands each to TweenSystem.Play, which
 * lists it with the current engine. Start values are read when the tween starts, after any delay,
 * so the chained setters can still change ease, delay or loops. A tween passed on to a Sequence
 * leaves the list and is driven by the sequence instead.
 */
using System.Numerics;
using Gridhold.Platform.Graphics;
using Gridhold.Platform.Ui;

namespace Gridhold.Platform.Tweens;

/// <summary>Starting tweens: each call makes a tween that begins this frame and returns it for chaining.</summary>
public static class TweenExtensions
{
    /// <summary>
    /// The goal is a world point: each step converts it through the parent's present matrix, so a
    /// moving parent does not shift it.
    /// </summary>
    public static Tween MoveTo(this Transform t, Vector3 to, float duration) =>
        TweenSystem.Play(new ValueTween(t, TweenProperty.Position, new Vector4(to, 0), duration));

    /// <summary>
    /// The goal is relative to the parent, so the object is carried along when the parent moves.
    /// </summary>
    public static Tween LocalMoveTo(this Transform t, Vector3 to, float duration) =>
        TweenSystem.Play(new ValueTween(t, TweenProperty.LocalPosition, new Vector4(to, 0), duration));

    public static Tween ScaleTo(this Transform t, Vector3 to, float duration) =>
        TweenSystem.Play(new ValueTween(t, TweenProperty.Scale, new Vector4(to, 0), duration));

    /// <summary>
    /// Uses the same factor on all three axes of the local scale.
    /// </summary>
    public static Tween ScaleTo(this Transform t, float to, float duration) => t.ScaleTo(new Vector3(to), duration);

    /// <summary>Turns to world Euler angles; the angles are interpolated as numbers, so targets past 360 spin on.</summary>
    public static Tween RotateTo(this Transform t, Vector3 euler, float duration) =>
        TweenSystem.Play(new ValueTween(t, TweenProperty.Rotation, new Vector4(euler, 0), duration));

    public static Tween LocalRotateTo(this Transform t, Vector3 euler, float duration) =>
        TweenSystem.Play(new ValueTween(t, TweenProperty.LocalRotation, new Vector4(euler, 0), duration));

    /// <summary>
    /// The points are copied, so the caller may reuse the array; an empty one throws. Progress is
    /// linear unless another ease is set.
    /// </summary>
    public static Tween PathTo(this Transform t, Vector3[] points, float duration, bool local = false) =>
        TweenSystem.Play(new PathTween(t, points, duration, local));

    public static Tween FadeTo(this UiGraphic g, float alpha, float duration) => Fade(g, alpha, duration);

    public static Tween FadeTo(this CanvasGroup g, float alpha, float duration) => Fade(g, alpha, duration);

    public static Tween FadeTo(this SpriteRenderer r, float alpha, float duration) => Fade(r, alpha, duration);

    /// <summary>
    /// Channels are scaled from 0..255 to 0..1 to match what ValueTween reads back from the target.
    /// </summary>
    public static Tween ColorTo(this UiGraphic g, Rgba to, float duration) =>
        TweenSystem.Play(new ValueTween(g, TweenProperty.Color, new Vector4(to.r, to.g, to.b, to.a) / 255f, duration));

    public static Tween SizeTo(this UiRect r, Vector2 size, float duration) =>
        TweenSystem.Play(new ValueTween(r, TweenProperty.Size, new Vector4(size, 0, 0), duration));

    public static Tween AnchorPosTo(this UiRect r, Vector2 position, float duration) =>
        TweenSystem.Play(new ValueTween(r, TweenProperty.AnchoredPosition, new Vector4(position, 0, 0), duration));

    /// <summary>A number handed to <paramref name="setter"/>; stops when <paramref name="owner"/> is gone.</summary>
    public static Tween To(Action<float> setter, float from, float to, float duration, object? owner = null) =>
        TweenSystem.Play(new FloatTween(setter, from, to, duration, owner));

    /// <summary>A new empty sequence, running from this frame.</summary>
    public static Sequence NewSequence(object? owner = null) => TweenSystem.Play(new Sequence(owner));

    /// <summary>
    /// The alpha travels in X, the only component ValueTween uses for this property.
    /// </summary>
    private static Tween Fade(object target, float alpha, float duration) =>
        TweenSystem.Play(new ValueTween(target, TweenProperty.Alpha, new Vector4(alpha, 0, 0, 0), duration));
}
