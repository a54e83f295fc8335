using Gridhold.Platform;
using Gridhold.Platform.Ui;

namespace Gridhold.Meta.Menus;

/// <summary>The roster: one card per character, the team display and the owned count.</summary>
public sealed class CharacterPage : Component
{
    /// <summary>The page's name in the menu (its switch button is found by it).</summary>
    public const string PageName = "characters";

    public Starter? starter;
    public List<CharacterCard> charaCards = new();

    /// <summary>The cards whose characters are in the current team, in the order they joined.</summary>
    public List<CharacterCard> dispCards = new();

    public SceneObject? charaCardTmpl;
    public SceneObject? charasContainer;
    public TeamShow teamShow = new();
    public UiText? charaAmtText;

    [NotCopied] private Action<CharacterInfo>? levelHandler;

    public void Init()
    {
        foreach (var card in charaCards)
            if (!card.IsGone) SceneObject.Destroy(card.sceneObject);
        charaCards.Clear();
        dispCards.Clear();
        starter = Starter.GetInstantiate();
        var charas = starter?.gameCharacterController?.charaInfos;
        if (charas == null)
        {
            Log.Error("CharacterPage: no character controller");
            return;
        }
        SetCharacterList(charas);
        levelHandler ??= OnLevelChanged;
        CharacterLevelUp.onLevelChanged.Remove(levelHandler);
        CharacterLevelUp.onLevelChanged.Add(levelHandler);
    }

    protected internal override void OnDestroy()
    {
        if (levelHandler != null) CharacterLevelUp.onLevelChanged.Remove(levelHandler);
    }

    /// <summary>A level bought anywhere shows at once in the team slots and the owned count.</summary>
    private void OnLevelChanged(CharacterInfo info)
    {
        if (IsGone) return;
        teamShow.Refresh();
        var charas = starter?.gameCharacterController?.charaInfos;
        if (charas != null) ShowOwned(charas);
    }

    private void ShowOwned(List<CharacterInfo> charas)
    {
        if (charaAmtText == null) return;
        int owned = 0;
        foreach (var info in charas)
            if (info.playerFile != null && info.playerFile.level > 0) owned++;
        charaAmtText.text = $"{owned}/{charas.Count}";
    }

    public void SetCharacterList(List<CharacterInfo> charas)
    {
        if (charaCardTmpl != null)
        {
            foreach (var info in charas)
            {
                var card = SceneObject.Instantiate<CharacterCard>(charaCardTmpl, charasContainer);
                if (card == null)
                {
                    Log.Error("CharacterPage: the card template has no CharacterCard");
                    break;
                }
                card.Init(info);
                charaCards.Add(card);
                if (info.playerFile != null && info.playerFile.team.Contains(MainController.currentTeam)) card.DispChara();
            }
        }
        charasContainer?.GetComponent<CardGrid>()?.Arrange();
        teamShow.Refresh();
        ShowOwned(charas);
    }
}
