using System.Numerics;
using Gridhold.Platform;
using Gridhold.Platform.Tweens;

namespace Gridhold.BattleUi;

/// <summary>The open and close animation of a popup: it grows past full size and settles; closing is immediate.</summary>
public sealed class PopUpAni : Component
{
    /// <summary>Dimming backdrop; may be absent.</summary>
    public SceneObject? mask;
    public SceneObject? content;
    public bool showed;
    public float openSpeed = 0.15f;

    /// <summary>Same as <see cref="showed"/>.</summary>
    public bool isOpen => showed;

    public void Open()
    {
        mask?.SetActive(true);
        if (content != null)
        {
            content.SetActive(true);
            content.transform.localScale = Vector3.Zero;
            var seq = TweenExtensions.NewSequence(content);
            seq.Append(content.transform.ScaleTo(1.2f, openSpeed))
                .Append(content.transform.ScaleTo(1f, openSpeed / 3f));
        }
        showed = true;
    }

    public void Close()
    {
        mask?.SetActive(false);
        content?.SetActive(false);
        showed = false;
    }
}
