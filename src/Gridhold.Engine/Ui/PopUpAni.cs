using System.Numerics;
using Gridhold.Platform;
using Gridhold.Platform.Tweens;

namespace Gridhold.Ui;

/// <summary>
/// The open and close of a popup: opening shows the backdrop and the body and lets the body grow
/// from nothing past its size and back; closing hides both at once.
/// </summary>
public sealed class PopUpAni : Component
{
    /// <summary>The dimming backdrop; may be absent.</summary>
    public SceneObject? mask;

    /// <summary>The popup body.</summary>
    public SceneObject? content;

    /// <summary>True while open.</summary>
    public bool showed;

    /// <summary>Seconds of the growth phase; settling back takes a third of it.</summary>
    public float openSpeed = 0.15f;

    [NotCopied] private Sequence? opening;

    public bool isOpen => showed;

    public void Open()
    {
        mask?.SetActive(true);
        if (content != null)
        {
            content.SetActive(true);
            opening?.Kill();
            content.transform.localScale = Vector3.Zero;
            if (Engine.TryGetCurrent(out _))
            {
                opening = TweenExtensions.NewSequence(content);
                opening.Append(content.transform.ScaleTo(1.2f, openSpeed))
                    .Append(content.transform.ScaleTo(1f, openSpeed / 3f));
            }
            else content.transform.localScale = Vector3.One;
        }
        showed = true;
    }

    public void Close()
    {
        opening?.Kill();
        opening = null;
        mask?.SetActive(false);
        if (content != null)
        {
            content.SetActive(false);
            content.transform.localScale = Vector3.One;
        }
        showed = false;
    }
}
