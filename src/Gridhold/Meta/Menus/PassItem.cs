using Gridhold.Meta.Text;
using Gridhold.Platform;
using Gridhold.Platform.Graphics;
using Gridhold.Platform.Ui;

namespace Gridhold.Meta.Menus;

/// <summary>One pass on the path: locked (grey, with a lock), the current one (marked), or won (with its stars).</summary>
public sealed class PassItem : Component
{
    public static readonly Rgba LockedColor = Rgba.FromFloats(0.5f, 0.5f, 0.5f);

    public int passIndex;
    public bool canClick;
    public UiImage? ballImage;
    public SceneObject? lockImage;
    public SceneObject? point;
    public SceneObject? path1;
    public SceneObject? path2;
    public SceneObject? emptyStars;
    public SceneObject? fillStars;

    public void SetInfo(PassFile passInfo)
    {
        var lockRect = lockImage?.GetComponent<UiRect>();
        if (lockRect != null && ballImage != null) lockRect.anchoredPosition = ballImage.rect.anchoredPosition;

        int current = Starter.GetInstantiate()?.playerFile.currPassIndex ?? 0;
        bool isCurrent = passInfo.index == current;
        bool locked = !passInfo.pass && !isCurrent;
        bool won = passInfo.pass && !isCurrent;

        canClick = !locked;
        path1?.SetActive(!locked);
        path2?.SetActive(locked);
        emptyStars?.SetActive(won);
        fillStars?.SetActive(won);
        point?.SetActive(isCurrent);
        lockImage?.SetActive(locked);
        if (ballImage != null) ballImage.color = locked ? LockedColor : Rgba.White;
    }

    public void OnBtnClick()
    {
        if (!canClick)
        {
            // a locked pass says what opens it
            GameUI.GetInstantiate()?.noticePopup?.ShowLines(LockedMessage(passIndex, Starter.GetInstantiate()?.playerFile.currPassIndex ?? 0));
            return;
        }
        Starter.GetInstantiate()?.mainController?.SelectPass(passIndex);
    }

    /// <summary>What opens a locked pass (0-based indexes; passes open one by one as they are won).</summary>
    public static string LockedMessage(int passIndex, int currPassIndex)
    {
        string text = Texts.Format("pass.locked", passIndex + 1, passIndex);
        if (passIndex - 1 > currPassIndex) text = Texts.Format("pass.locked_next", text, currPassIndex + 1);
        return text;
    }
}
