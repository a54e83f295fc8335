using System.Numerics;
using Gridhold.Platform;
using Gridhold.Platform.Tweens;
using Gridhold.Platform.Ui;

namespace Gridhold.Meta.Menus;

/// <summary>One page button: its icon rises and grows while selected, and its content shifts aside while another is.</summary>
public sealed class SwitchBtnItem : Component
{
    public const float Seconds = 0.2f;

    public int index;

    /// <summary>The name of the page this button shows.</summary>
    public string page = "";
    public float shiftingDis = 20f;
    public float iconUpDis = 24f;
    public SceneObject? contentContainer;
    public SceneObject? textNormal;
    public SceneObject? textSelected;
    public SceneObject? icon;
    public GameUI? gameUI;
    public SwitchBtnPanel? switchBtnPanel;
    public float iconOY;

    /// <summary>A dot on the button that says its page has something waiting; shown while <see cref="dotWhen"/> says so.</summary>
    public SceneObject? dot;
    public Func<bool>? dotWhen;

    protected internal override void OnUpdate()
    {
        if (dot == null) return;
        bool on = dotWhen != null && dotWhen();
        if (dot.ActiveSelf != on) dot.SetActive(on);
    }

    /// <summary>Called by the scene builder once the button's parts are set: finds the menu and takes the icon's rest height.</summary>
    public void OnBuilt()
    {
        gameUI = GameUI.GetInstantiate();
        switchBtnPanel = gameUI?.switchBtnPanel;
        var r = icon?.GetComponent<UiRect>();
        if (r != null) iconOY = r.anchoredPosition.Y;
    }

    public void Select()
    {
        switchBtnPanel?.MovePoint(GetComponent<UiRect>()?.anchoredPosition.X ?? 0f);
        textNormal?.SetActive(false);
        textSelected?.SetActive(true);
        MoveIcon(1.2f, iconOY + iconUpDis);
    }

    public void Cancel()
    {
        textNormal?.SetActive(true);
        textSelected?.SetActive(false);
        MoveIcon(1f, iconOY);
    }

    public void Shifting(int dir)
    {
        var r = contentContainer?.GetComponent<UiRect>();
        if (r != null) r.AnchorPosTo(new Vector2(shiftingDis * dir, r.anchoredPosition.Y), Seconds);
    }

    private void MoveIcon(float scale, float y)
    {
        if (icon == null) return;
        icon.transform.ScaleTo(scale, Seconds);
        var r = icon.GetComponent<UiRect>();
        if (r != null) r.AnchorPosTo(new Vector2(r.anchoredPosition.X, y), Seconds);
    }
}
