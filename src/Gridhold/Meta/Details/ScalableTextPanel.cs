using System.Numerics;
using Gridhold.Platform;
using Gridhold.Platform.Tweens;
using Gridhold.Platform.Ui;

namespace Gridhold.Meta.Details;

/// <summary>A text box that a tap expands to <see cref="expandHeight"/> and collapses back.</summary>
public sealed class ScalableTextPanel : Component
{
    public UiRect? rect;
    public float expandHeight = 300;
    public float originHeight;
    public bool isExpanded;

    /// <summary>The text inside, wrapping in the box: all its lines when expanded, as many as fit when collapsed.</summary>
    public UiText? label;

    /// <summary>Sets the text; the label breaks it into lines (and shrinks it when the box is collapsed).</summary>
    public void SetText(string text)
    {
        if (label != null) label.text = text;
    }

    public void Init()
    {
        rect = GetComponent<UiRect>();
        if (rect != null) originHeight = rect.sizeDelta.Y;
        var btn = GetComponent<UiButton>();
        if (btn != null)
        {
            btn.onClick.Remove(ChangeState);
            btn.onClick.Add(ChangeState);
        }
    }

    public void Expand()
    {
        if (isExpanded || rect == null) return;
        rect.SizeTo(new Vector2(rect.sizeDelta.X, expandHeight), 0.1f);
        isExpanded = true;
    }

    public void Collapse()
    {
        if (!isExpanded || rect == null) return;
        rect.SizeTo(new Vector2(rect.sizeDelta.X, originHeight), 0.1f);
        isExpanded = false;
    }

    public void ChangeState()
    {
        if (isExpanded) Collapse();
        else Expand();
    }
}
