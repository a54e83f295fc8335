using Gridhold.Platform;

namespace Gridhold.Meta.Menus;

/// <summary>
/// The display of the current team: one item per member, and a hint while the team is empty. The
/// team keeps one order everywhere: members close up when one retreats, a new one joins at the
/// end, and slot i here is the battle's buy button i (key i + 1) and the dispatch popup's picture i.
/// </summary>
public sealed class TeamShow
{
    public List<TeamShowItem> charaItems = new();

    /// <summary>Shown while no slot of the current team holds a character.</summary>
    public SceneObject? emptyTip;

    /// <summary>A member joined at <paramref name="pos"/>; it rises into its place.</summary>
    public void SetMember(CharacterInfo info, int pos)
    {
        Close(MainController.CurrentTeam);
        Show(animated: info);
    }

    /// <summary>The member of <paramref name="pos"/> left; the others close up.</summary>
    public void RemoveMember(int pos)
    {
        Close(MainController.CurrentTeam);
        Show(animated: null);
    }

    public void RemoveAllMember()
    {
        foreach (var item in charaItems) item.RemoveMember();
        UpdateTip();
    }

    public void Refresh()
    {
        Close(MainController.CurrentTeam);
        Show(animated: null);
    }

    /// <summary>Moves the empty slots of a team behind its members, keeping the members' order.</summary>
    public static void Close(DispatchedTeam? team)
    {
        if (team == null) return;
        var slots = team.charaInfos;
        int to = 0;
        for (int i = 0; i < slots.Count; i++)
        {
            if (slots[i].unit == null) continue;
            if (i != to) (slots[to], slots[i]) = (slots[i], slots[to]);
            to++;
        }
    }

    private void Show(CharacterInfo? animated)
    {
        var team = MainController.CurrentTeam;
        for (int i = 0; i < charaItems.Count; i++)
        {
            var info = team != null && i < team.charaInfos.Count ? team.charaInfos[i] : null;
            if (info?.unit == null)
            {
                charaItems[i].RemoveMember();
                continue;
            }
            // the newcomer rises in; the others stand in their places
            charaItems[i].SetMember(info, ReferenceEquals(info, animated));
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
