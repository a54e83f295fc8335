using Gridhold.Platform;
using Gridhold.Platform.Ui;

namespace Gridhold.Meta.Buildings;

/// <summary>A button with a label and a cost (an icon and a number) that can be hidden.</summary>
public sealed class ButtonWithCost
{
    public UiButton? btn;
    public UiText? lable;
    public SceneObject? costContainer;
    public UiText? costText;
    public UiImage? costIcon;

    public void SetLableText(string str)
    {
        if (lable != null) lable.text = str;
    }

    public void SetCostText(string str)
    {
        if (costText != null) costText.text = str;
    }

    public void SetCostIcon(Sprite? sprite)
    {
        if (costIcon != null) costIcon.sprite = sprite;
    }

    public void SetCostVisible(bool visible) => costContainer?.SetActive(visible);
}
