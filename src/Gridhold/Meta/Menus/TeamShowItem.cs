/*
 * Shows one team member, or nothing when the slot is empty. OnBuilt must run first, because it
 * records the rest position to which SetMember brings the picture and the lower one where
 * RemoveMember leaves it. TeamShow then calls one of those two for each slot whenever the team is
 * redrawn, and Select uses the id they leave behind.
 */
using System.Numerics;
using Gridhold.Platform;
using Gridhold.Platform.Tweens;
using Gridhold.Platform.Ui;

namespace Gridhold.Meta.Menus;

/// <summary>One slot of the team display: the member's picture on its occupation background, level and cost.</summary>
public sealed class TeamShowItem : Component
{
    public CharacterPage? characterPage;
    /// <summary>
    /// Id of the character shown; -1 marks an empty slot, which Select ignores.
    /// </summary>
    public int charaId = -1;
    public UiImage? charaImage;
    public UiImage? imageBottom;
    public SceneObject? lvContainer;
    public UiText? lvText;
    public SceneObject? costContainer;
    public UiText? costText;
    public Vector3 showPos;
    public Vector3 hidePos;

    /// <summary>
    /// The latest rise, kept so that it can be stopped before the picture is placed anew.
    /// </summary>
    [NotCopied] private Sequence? rising;

    /// <summary>Called by the scene builder once the slot's parts are set: finds the page and takes the picture's rest position.</summary>
    public void OnBuilt()
    {
        characterPage = GameUI.GetInstantiate()?.characterPage;
        if (charaImage != null)
        {
            var p = charaImage.rect.anchoredPosition;
            showPos = new Vector3(p, 0);
            hidePos = showPos - new Vector3(0, 200, 0);
        }
    }

    public void SetMember(CharacterInfo info, bool hasAni)
    {
        charaId = info.id;
        var unit = info.unit;
        int occ = unit?.attribute.occupation ?? 0;
        var signs = Starter.GetInstantiate()?.occSigns;
        if (imageBottom != null)
        {
            imageBottom.sceneObject.SetActive(true);
            // An occupation without a sign keeps the background the slot had before.
            if (signs != null && occ >= 0 && occ < signs.Count) imageBottom.sprite = signs[occ].bottom;
        }
        lvContainer?.SetActive(true);
        if (lvText != null) lvText.text = (info.playerFile?.level ?? 0).ToString();
        costContainer?.SetActive(true);
        if (costText != null) costText.text = (unit?.attribute.cost ?? 0).ToString();
        if (charaImage == null) return;
        charaImage.sprite = MenuArt.PortraitOf(unit);
        charaImage.sceneObject.SetActive(true);
        // A rise still running would go on moving the picture after it is placed below.
        rising?.Kill();
        var show = new Vector2(showPos.X, showPos.Y);
        if (hasAni)
        {
            rising = TweenExtensions.NewSequence(charaImage);
            // Rises from where the picture stands, 200 below rest after RemoveMember, to 20 above
            // rest, then settles back in 0.05 seconds.
            rising.Append(charaImage.rect.AnchorPosTo(show + new Vector2(0, 20), 0.2f))
                .Append(charaImage.rect.AnchorPosTo(show, 0.05f));
        }
        else charaImage.rect.anchoredPosition = show;
    }

    public void RemoveMember()
    {
        charaId = -1;
        if (charaImage != null)
        {
            rising?.Kill();
            // Leaves the picture low, ready for the next member's rise.
            charaImage.rect.anchoredPosition = new Vector2(hidePos.X, hidePos.Y);
            charaImage.sprite = null;
            // an image without a sprite would draw as a plain rectangle
            charaImage.sceneObject.SetActive(false);
        }
        imageBottom?.sceneObject.SetActive(false);
        lvContainer?.SetActive(false);
        costContainer?.SetActive(false);
    }

    /// <summary>Selects the page's cards of the character shown here.</summary>
    public void Select()
    {
        if (characterPage == null || charaId < 0) return;
        // Does not stop at the first match, so every card with this id is selected.
        foreach (var card in characterPage.charaCards)
            if (card.charaInfo != null && card.charaInfo.id == charaId) card.Select();
    }
}
