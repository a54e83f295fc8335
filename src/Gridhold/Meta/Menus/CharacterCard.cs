using Gridhold.Meta.Text;
using System.Numerics;
using Gridhold.Platform;
using Gridhold.Platform.Graphics;
using Gridhold.Platform.Tweens;
using Gridhold.Platform.Ui;

namespace Gridhold.Meta.Menus;

/// <summary>
/// One character on the roster page: picture, occupation, cost and level; a tap selects it and
/// shows its button row, from which it is deployed into the current team or retreated from it.
/// </summary>
public sealed class CharacterCard : Component
{
    public static string DeployText => Texts.Get("characters.deploy");
    public static string RetreatText => Texts.Get("characters.retreat");
    public static readonly Rgba LockedTint = Rgba.FromFloats(0.2f, 0.2f, 0.2f);

    public GameUI? gameUI;
    public CharacterPage? characterPage;
    public UiImage? image;
    public PointerTrigger? eventTrigger;
    public UiText? cost_text;
    public UiText? lv_text;
    public SceneObject? lockedMask;
    public UiImage? occIcon;
    public SceneObject? buttonContainer;
    public SceneObject? btns;
    public Vector3 btnsOPos;
    public SceneObject? bottom_selected;
    public SceneObject? bottom_dispatched;
    public UiText? dispBtnText;
    public UiButton? dispBtn;
    public UiButton? DetailBtn;
    public UiSlider? expProgressBar;

    /// <summary>A locked card's shard progress ("7/10").</summary>
    public UiText? expText;

    /// <summary>The bar under the shard progress, filled by its share; its full width is <see cref="progressWidth"/>.</summary>
    public UiImage? progressFill;
    public float progressWidth = 180;

    /// <summary>The character's name (its first word: "Bram").</summary>
    public UiText? nameText;

    /// <summary>An owned character's shards.</summary>
    public UiText? shardText;

    /// <summary>Shown on a locked card once its shards are complete.</summary>
    public UiButton? recruitBtn;
    public CharacterInfo? charaInfo;
    public bool locked;
    public bool selected;
    public bool dispatched;

    /// <summary>Raised with the card that became selected.</summary>
    public static readonly Callback<CharacterCard> onCardSelected = new();

    [NotCopied] private Action<CharacterCard>? selectedHandler;
    [NotCopied] private int shownLevel = int.MinValue, shownDebris = int.MinValue;
    [NotCopied] private Sequence? rising;

    public void Init(CharacterInfo charaInfo)
    {
        var bp = btns?.GetComponent<UiRect>()?.anchoredPosition ?? Vector2.Zero;
        btnsOPos = new Vector3(bp, 0);
        gameUI = Starter.GetInstantiate()?.gameUI ?? GameUI.GetInstantiate();
        characterPage = gameUI?.characterPage;

        selectedHandler ??= OnCardSelected;
        onCardSelected.Add(selectedHandler);
        gameUI?.onSwitchPage.Add(OnSwitchPage);
        dispBtn?.onClick.Add(DispBtnClick);
        DetailBtn?.onClick.Add(DetailBtnClick);
        recruitBtn?.onClick.Add(RecruitBtnClick);

        this.charaInfo = charaInfo;
        var unit = charaInfo.unit;
        if (image != null) image.sprite = MenuArt.PortraitOf(unit);
        var signs = Starter.GetInstantiate()?.occSigns;
        int occ = unit?.attribute.occupation ?? 0;
        if (occIcon != null && signs != null && occ >= 0 && occ < signs.Count) occIcon.sprite = signs[occ].icon;
        if (cost_text != null) cost_text.text = (unit?.attribute.cost ?? 0).ToString();
        if (nameText != null) nameText.text = ShortName(ContentTexts.Shown(unit?.unitName));
        SetEventTrigger();
        shownLevel = shownDebris = int.MinValue;
        FollowRecord();
    }

    protected internal override void OnUpdate() => FollowRecord();

    /// <summary>Follows the character's save record: level, lock and shard progress change the moment it does.</summary>
    private void FollowRecord()
    {
        var file = charaInfo?.playerFile;
        if (file == null || (file.level == shownLevel && file.debrisAmt == shownDebris)) return;
        shownLevel = file.level;
        shownDebris = file.debrisAmt;
        FreshLevelText();
        bool wasLocked = locked;
        locked = file.level <= 0;
        if (locked || wasLocked) SetLocked(locked);
        ShowProgress();
    }

    /// <summary>A locked card shows its shards against the recruit price, and the recruit button when they are complete.</summary>
    private void ShowProgress()
    {
        var file = charaInfo?.playerFile;
        var rows = charaInfo?.unit?.growthAttrs;
        int need = rows == null ? -1 : CharacterLevelUp.RecruitShards(rows);
        bool show = locked && file != null && need >= 0;
        int have = file?.debrisAmt ?? 0;
        expText?.sceneObject.SetActive(show);
        progressFill?.sceneObject.parent?.SetActive(show);
        if (show && expText != null) expText.text = Texts.Format("characters.shards_of", have, need);
        if (show && progressFill != null)
        {
            float share = need <= 0 ? 1f : Math.Clamp(have / (float)need, 0f, 1f);
            progressFill.rect.sizeDelta = new Vector2(progressWidth * share, progressFill.rect.sizeDelta.Y);
            progressFill.rect.anchoredPosition = new Vector2(-progressWidth * (1 - share) * 0.5f, progressFill.rect.anchoredPosition.Y);
        }
        recruitBtn?.sceneObject.SetActive(show && have >= need);
        // RECRUIT takes the place of the lock's word
        lockedMask?.FindChild("Text")?.SetActive(!(show && have >= need));
        shardText?.sceneObject.SetActive(!locked && file != null);
        if (!locked && shardText != null) shardText.text = "<sprite=2> " + have.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// A name's first word ("Hilde Ironwall" → "Hilde"), which fits a card; a name written with a middle
    /// dot, as Chinese writes a title before a name ("铁壁·希尔德"), gives the part after it.
    /// </summary>
    public static string ShortName(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "";
        int dot = name.LastIndexOf('·');
        if (dot >= 0 && dot < name.Length - 1) return name[(dot + 1)..];
        int space = name.IndexOf(' ');
        return space > 0 ? name[..space] : name;
    }


    /// <summary>Recruits the locked character when its shards are complete; the card follows the record.</summary>
    public void RecruitBtnClick()
    {
        var starter = Starter.GetInstantiate();
        if (starter == null || charaInfo == null || !locked) return;
        if (!CharacterLevelUp.TryRecruit(starter, charaInfo, out string? refusal))
        {
            // the card says why in place of its shard count, until the record changes
            Log.Info($"character {charaInfo.id}: recruit refused: {refusal}");
            if (expText != null) expText.text = refusal ?? "";
            return;
        }
        FollowRecord();
    }

    protected internal override void OnDestroy()
    {
        if (selectedHandler != null) onCardSelected.Remove(selectedHandler);
    }

    public void FreshLevelText()
    {
        if (lv_text != null) lv_text.text = Texts.Format("characters.level", charaInfo?.playerFile?.level ?? 0);
    }

    public void SetEventTrigger()
    {
        if (eventTrigger == null) return;
        eventTrigger.onPointerDown.Add(static _ => { });
        eventTrigger.onPointerUp.Add(OnPointerUpDelegate);
    }

    public void SetLocked(bool locked)
    {
        if (image != null) image.color = locked ? LockedTint : Rgba.White;
        occIcon?.sceneObject.SetActive(!locked);
        cost_text?.sceneObject.parent?.SetActive(!locked);
        dispBtn?.sceneObject.SetActive(!locked);
        lockedMask?.SetActive(locked);
    }

    public void OnPointerDownDelegate(PointerEvent data) { }

    public void OnPointerUpDelegate(PointerEvent data)
    {
        // a press taken away (the window lost focus) is no tap
        if (data.canceled) return;
        if (selected) CancelSelect();
        else Select();
    }

    public void Select()
    {
        selected = true;
        bottom_selected?.SetActive(true);
        buttonContainer?.SetActive(true);
        onCardSelected.Invoke(this);
        var r = btns?.GetComponent<UiRect>();
        if (r == null) return;
        rising?.Kill();
        var rest = new Vector2(btnsOPos.X, btnsOPos.Y);
        r.anchoredPosition -= new Vector2(0, 250);
        rising = TweenExtensions.NewSequence(r);
        rising.Append(r.AnchorPosTo(rest + new Vector2(0, 30), 0.1f))
            .Append(r.AnchorPosTo(rest, 0.05f));
    }

    public void CancelSelect()
    {
        selected = false;
        bottom_selected?.SetActive(false);
        buttonContainer?.SetActive(false);
    }

    public void OnCardSelected(CharacterCard card)
    {
        if (IsGone || card == this || !selected) return;
        CancelSelect();
    }

    public void OnSwitchPage(int oPage, int nPage) => CancelSelect();

    public void DispBtnClick()
    {
        if (dispatched) CancelDispChara();
        else DispChara();
    }

    /// <summary>Puts the character into the first free slot of the current team; nothing when it is full, locked or already in.</summary>
    public void DispChara()
    {
        if (dispatched || locked || charaInfo == null) return;
        var main = Starter.GetInstantiate()?.mainController;
        if (main == null) return;
        int slot = main.DispChara(charaInfo);
        if (slot < 0) return;
        dispatched = true;
        if (dispBtnText != null) dispBtnText.text = RetreatText;
        bottom_dispatched?.SetActive(true);
        CancelSelect();
        characterPage?.teamShow.SetMember(charaInfo, slot);
        characterPage?.dispCards.Add(this);
    }

    /// <summary>Takes the character out of the current team and saves.</summary>
    public void CancelDispChara()
    {
        if (charaInfo == null) return;
        var main = Starter.GetInstantiate()?.mainController;
        int slot = main != null ? main.CancelDispChara(charaInfo) : -1;
        dispatched = false;
        if (dispBtnText != null) dispBtnText.text = DeployText;
        bottom_dispatched?.SetActive(false);
        CancelSelect();
        if (slot >= 0) characterPage?.teamShow.RemoveMember(slot);
        characterPage?.dispCards.Remove(this);
    }

    /// <summary>Opens the character's detail panel.</summary>
    public void DetailBtnClick()
    {
        if (charaInfo != null) gameUI?.charaDetailPanel?.Open(charaInfo, this);
    }
}
