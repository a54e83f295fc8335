using System.Numerics;
using Gridhold.Platform;
using Gridhold.Platform.Graphics;
using Gridhold.Platform.Tweens;
using Gridhold.Platform.Ui;
using Gridhold.Ui;

namespace Gridhold.Guide;

/// <summary>
/// The guide's dialog: bubbles that swing in and out by the step's state, and a panel that flies
/// in from the right and leaves to the right. A swing is a fade: the two bubbles share one spot and
/// one size, so the text changes by a cross-fade, a card never tilts and no text is squashed.
/// </summary>
public sealed class GuideDialog : Component
{
    public const float SwingSeconds = 0.2f;
    /// <summary>The scale of a bubble swung out: the same as swung in, so that two bubbles crossing show one text.</summary>
    public const float OutScale = 1f;

    public UiRect? rectTransform;
    public List<DialogBubble> bubbles = new();

    /// <summary>Anchored x off screen to the right, where the dialog waits.</summary>
    public static float OffScreenX => Screen.width / 2 + 1000;

    public void SetContent(GuideStep.Dialog dialog)
    {
        Log.Info(string.Format("guide content: \"{0}\" || state:{1}", dialog.content, dialog.state));
        switch (dialog.state)
        {
            case 0:
                Log.Info("dialog appear");
                foreach (var b in bubbles)
                {
                    ResetOut(b);
                    b.hidden = true;
                }
                if (bubbles.Count > 0) Show(bubbles[0], dialog.Text);
                if (rectTransform != null)
                {
                    StopFlight();
                    rectTransform.anchoredPosition = new Vector2(OffScreenX, dialog.posY);
                    TweenExtensions.NewSequence(rectTransform)
                        .Append(rectTransform.AnchorPosTo(new Vector2(-200, dialog.posY), SwingSeconds))
                        .Append(rectTransform.AnchorPosTo(new Vector2(0, dialog.posY), 0.07f));
                }
                break;
            case 1:
                Log.Info("dialog keep");
                foreach (var b in bubbles)
                {
                    if (b.hidden)
                    {
                        ResetOut(b);
                        Show(b, dialog.Text);
                    }
                    else
                    {
                        SwingOut(b);
                        b.text.text = dialog.Text;
                        b.hidden = true;
                    }
                }
                break;
            case 2:
                Log.Info("dialog disappear");
                foreach (var b in bubbles)
                {
                    if (b.hidden) continue;
                    SwingOut(b);
                    b.text.text = dialog.Text;
                }
                break;
        }
    }

    /// <summary>
    /// Moves the dialog off the step's focus when it would cover it: just under the focus when the
    /// canvas has room there, else just over it; when neither fits it stays where its step put it.
    /// </summary>
    public void KeepClearOf(UiRect? focus)
    {
        if (rectTransform == null || focus == null || focus.IsGone) return;
        Span<Vector2> corners = stackalloc Vector2[4];
        focus.GetCanvasCorners(corners);
        float min = float.MaxValue, max = float.MinValue;
        foreach (var c in corners)
        {
            min = MathF.Min(min, c.Y);
            max = MathF.Max(max, c.Y);
        }
        float half = rectTransform.size.Y * 0.5f, edge = Widgets.CanvasSize.Y * 0.5f;
        float y = rectTransform.anchoredPosition.Y;
        if (y - half >= max + Gap || y + half <= min - Gap) return;
        float under = min - Gap - half, over = max + Gap + half;
        float moved;
        if (under - half >= -edge) moved = under;
        else if (over + half <= edge) moved = over;
        else return;
        StopFlight();
        // still flying in: it arrives at the new height
        if (rectTransform.anchoredPosition.X > 1) rectTransform.anchoredPosition = new Vector2(rectTransform.anchoredPosition.X, moved);
        rectTransform.AnchorPosTo(new Vector2(0, moved), SwingSeconds);
    }

    /// <summary>Canvas units kept between the dialog and a focus it steps aside for.</summary>
    public const float Gap = 24;

    /// <summary>Flies off screen to the right.</summary>
    public void Exit()
    {
        if (rectTransform == null) return;
        StopFlight();
        rectTransform.AnchorPosTo(new Vector2(OffScreenX, rectTransform.anchoredPosition.Y), SwingSeconds);
    }

    /// <summary>Flies back in from where <see cref="Exit"/> left it, at the same height.</summary>
    public void Return()
    {
        if (rectTransform == null) return;
        StopFlight();
        rectTransform.AnchorPosTo(new Vector2(0, rectTransform.anchoredPosition.Y), SwingSeconds);
    }

    // A flight still under way would otherwise outlast the new one and leave the dialog where it ended.
    private void StopFlight() => TweenSystem.For(Engine.Current).Kill(rectTransform!);

    private static void Show(DialogBubble b, string content)
    {
        var t = b.bubble.transform;
        Stop(b);
        t.localScale = Vector3.One;
        Group(b).FadeTo(1f, SwingSeconds);
        b.text.text = content;
        b.hidden = false;
    }

    private static void SwingOut(DialogBubble b)
    {
        Stop(b);
        b.bubble.transform.localScale = new Vector3(OutScale);
        Group(b).FadeTo(0f, SwingSeconds);
    }

    /// <summary>At once: transparent and a little small, upright.</summary>
    private static void ResetOut(DialogBubble b)
    {
        Stop(b);
        var t = b.bubble.transform;
        t.localEulerAngles = Vector3.Zero;
        t.localScale = new Vector3(OutScale);
        Group(b).alpha = 0f;
    }

    // A swing still under way would fight the new one.
    private static void Stop(DialogBubble b)
    {
        var tweens = TweenSystem.For(Engine.Current);
        tweens.Kill(b.bubble.transform);
        tweens.Kill(Group(b));
    }

    private static CanvasGroup Group(DialogBubble b) =>
        b.bubble.GetComponent<CanvasGroup>() ?? b.bubble.AddComponent<CanvasGroup>();
}
