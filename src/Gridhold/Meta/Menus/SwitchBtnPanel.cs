using System.Numerics;
using Gridhold.Platform;
using Gridhold.Platform.Tweens;
using Gridhold.Platform.Ui;

namespace Gridhold.Meta.Menus;

/// <summary>The row of page buttons at the bottom, with the marker that slides under the selected one.</summary>
public sealed class SwitchBtnPanel : Component
{
    public GameUI? gameUI;
    public List<SwitchBtnItem> switchBtnItems = new();
    public SceneObject? point;

    public void Init()
    {
        gameUI = Starter.GetInstantiate()?.gameUI ?? GameUI.GetInstantiate();
        gameUI?.onSwitchPage.Add(OnSwitchPage);
    }

    public void OnSwitchPage(int oPage, int nPage)
    {
        for (int i = 0; i < switchBtnItems.Count; i++)
        {
            var item = switchBtnItems[i];
            if (item.index == oPage) item.Cancel();
            if (item.index == nPage)
            {
                item.Select();
                item.Shifting(0);
            }
            else item.Shifting(item.index < nPage ? -1 : 1);
        }
    }

    /// <summary>The button of the page named <paramref name="page"/>, if the menu has that page.</summary>
    public SwitchBtnItem? ButtonOf(string page)
    {
        for (int i = 0; i < switchBtnItems.Count; i++)
            if (switchBtnItems[i].page == page) return switchBtnItems[i];
        return null;
    }

    /// <summary>Slides the marker to a local x.</summary>
    internal void MovePoint(float x)
    {
        var r = point?.GetComponent<UiRect>();
        if (r != null) r.AnchorPosTo(new Vector2(x, r.anchoredPosition.Y), SwitchBtnItem.Seconds);
    }
}
