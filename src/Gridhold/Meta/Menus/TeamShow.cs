using Gridhold.Platform;

namespace Gridhold.Meta.Menus;

/// <summary>
/// The display of the current team: one item per slot, slot i at place i, and a hint while the team
/// is empty. A retreat leaves its slot empty and the next character deployed takes the first empty
/// slot, so the members keep their places; the dispatch popup shows the same slots and the battle's
/// buy buttons follow them in the same order (empty slots left out).
/// </summary>
public sealed class TeamShow
{
    public List<TeamShowItem> charaItems = new();

    /// <summary>Shown while no slot of the current team holds a character.</summary>
    public SceneObject? emptyTip;

    /// <summary>A member joined at <paramref name="pos"/>; it rises into its place.</summary>
    public void SetMember(CharacterInfo info, int pos)
    {
        if (pos >= 0 && pos < charaItems.Count) charaItems[pos].SetMember(info, true);
        UpdateTip();
    }

    /// <summary>The member of <paramref name="pos"/> left; its place stays empty.</summary>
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
        if (team == null) return;
        for (int i = 0; i < charaItems.Count && i < team.charaInfos.Count; i++)
        {
            var info = team.charaInfos[i];
            if (info.unit != null) charaItems[i].SetMember(info, false);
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
