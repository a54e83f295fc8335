using Gridhold.Platform;

namespace Gridhold.Meta.Menus;

/// <summary>The display of the current team: one item per slot, and a hint while the team is empty.</summary>
public sealed class TeamShow
{
    public List<TeamShowItem> charaItems = new();

    /// <summary>Shown while no slot of the current team holds a character.</summary>
    public SceneObject? emptyTip;

    public void SetMember(CharacterInfo info, int pos)
    {
        if (pos >= 0 && pos < charaItems.Count) charaItems[pos].SetMember(info, true);
        UpdateTip();
    }

    public void RemoveMember(int pos)
    {
        if (pos >= 0 && pos < charaItems.Count) charaItems[pos].RemoveMember();
        UpdateTip();
    }

    public void RemoveAllMember()
    {
        foreach (var item in charaItems) item.RemoveMember();
        UpdateTip();
    }

    public void Refresh()
    {
        RemoveAllMember();
        var team = MainController.CurrentTeam;
        if (team != null)
        {
            for (int i = 0; i < team.charaInfos.Count && i < charaItems.Count; i++)
                if (team.charaInfos[i].unit != null) charaItems[i].SetMember(team.charaInfos[i], false);
        }
        UpdateTip();
    }

    private void UpdateTip()
    {
        if (emptyTip == null) return;
        bool empty = true;
        var team = MainController.CurrentTeam;
        if (team != null)
            foreach (var info in team.charaInfos)
                if (info.unit != null) empty = false;
        emptyTip.SetActive(empty);
    }
}
