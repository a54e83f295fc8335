using Gridhold.Platform;

namespace Gridhold.Meta;

/// <summary>
/// Connects the menus and the battle: keeps the dispatched teams, takes the choice of a pass and
/// enters it with the current team. Lives beside <see cref="Starter"/> for the whole run.
/// </summary>
public sealed class MainController : Component
{
    public const int TeamCount = 5;

    public Starter? starter;
    public static List<DispatchedTeam> dispTeams = new();

    /// <summary>The team in use; 0 for the whole game.</summary>
    public static int currentTeam;

    /// <summary>Raised with the pass index when a pass is picked: the dispatch popup opens on it.</summary>
    public readonly Callback<int> openDispatchPopup = new();

    /// <summary>Raised each time "Main" has loaded and the teams were rebuilt: the main menu starts on it.</summary>
    public readonly Callback<Starter> startMainMenu = new();

    private SceneManager? subscribedTo;

    public void Init(Starter starter)
    {
        this.starter = starter;
        currentTeam = 0;
        var scenes = Engine.Current.scenes;
        if (subscribedTo == scenes) return;
        subscribedTo?.sceneLoaded.Remove(OnSceneLoaded);
        scenes.sceneLoaded.Add(OnSceneLoaded);
        subscribedTo = scenes;
    }

    protected internal override void OnDestroy()
    {
        subscribedTo?.sceneLoaded.Remove(OnSceneLoaded);
        subscribedTo = null;
    }

    public void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (scene.name == "Main")
        {
            Log.Info("Enter Main Scene");
            ClearDispTeams();
            if (starter == null) return;
            starter.gameUI = Menus.GameUI.GetInstantiate();
            startMainMenu.Invoke(starter);
        }
        else if (scene.name == "Start")
        {
            Engine.Current.scenes.Load("Main");
        }
    }

    /// <summary>Rebuilds the five teams, each with four empty slots.</summary>
    public static void ClearDispTeams()
    {
        dispTeams.Clear();
        for (int t = 0; t < TeamCount; t++)
        {
            var team = new DispatchedTeam { id = t };
            for (int s = 0; s < DispatchedTeam.SlotCount; s++) team.charaInfos.Add(new CharacterInfo());
            dispTeams.Add(team);
        }
    }

    /// <summary>The current team, or null before the teams were built.</summary>
    public static DispatchedTeam? CurrentTeam =>
        currentTeam >= 0 && currentTeam < dispTeams.Count ? dispTeams[currentTeam] : null;

    /// <summary>The player picked pass <paramref name="index"/>; an index beyond the passes is ignored.</summary>
    public void SelectPass(int index)
    {
        if (starter == null || index < 0 || index >= starter.passConfigs.Count) return;
        Starter.chosenPassIndex = index;
        openDispatchPopup.Invoke(index);
    }

    /// <summary>Starts the chosen pass: the current team's templates, in slot order, become its player unit templates.</summary>
    public void EnterPass()
    {
        if (starter == null)
        {
            Log.Error("EnterPass: the main controller has no starter");
            return;
        }
        int index = Starter.chosenPassIndex;
        if (index < 0 || index >= starter.passConfigs.Count)
        {
            Log.Error($"EnterPass: there is no pass {index} ({starter.passConfigs.Count} passes)");
            return;
        }
        var tmpls = new List<SceneObject>(DispatchedTeam.SlotCount);
        var team = CurrentTeam;
        if (team != null)
        {
            foreach (var info in team.charaInfos)
                if (info.unit != null && info.charaObj != null) tmpls.Add(info.charaObj);
        }
        if (tmpls.Count == 0) Log.Warning("EnterPass: the current team is empty");
        starter.passConfigs[index].playerUnitTmpls = tmpls;
        Engine.Current.scenes.Load("Battle");
    }

    /// <summary>
    /// Puts a character into the first empty slot of the current team and records the team in its
    /// save record (saving when the record did not list it yet). Returns the slot, or -1 when the
    /// team is full. A character already in the team keeps its slot.
    /// </summary>
    public int DispChara(CharacterInfo info)
    {
        var team = CurrentTeam;
        if (team == null || info.unit == null) return -1;
        int slot = team.charaInfos.IndexOf(info);
        if (slot >= 0) return slot;
        for (int s = 0; s < team.charaInfos.Count; s++)
        {
            if (team.charaInfos[s].unit != null) continue;
            team.charaInfos[s] = info;
            if (info.playerFile != null && !info.playerFile.team.Contains(currentTeam))
            {
                info.playerFile.team.Add(currentTeam);
                starter?.SavePlayerFile(true);
            }
            return s;
        }
        return -1;
    }

    /// <summary>Takes a character out of the current team and saves. Returns the slot it left, or -1 when it was in none.</summary>
    public int CancelDispChara(CharacterInfo info)
    {
        var team = CurrentTeam;
        if (team == null) return -1;
        int slot = team.charaInfos.IndexOf(info);
        if (slot < 0 || info.unit == null) return -1;
        team.charaInfos[slot] = new CharacterInfo();
        info.playerFile?.team.Remove(currentTeam);
        starter?.SavePlayerFile(true);
        return slot;
    }

    /// <summary>Deploys, in character order, every character whose save record lists the current team (the first four fit).</summary>
    public void DispatchSavedTeam(List<CharacterInfo> charaInfos)
    {
        foreach (var info in charaInfos)
            if (info.playerFile != null && info.playerFile.team.Contains(currentTeam)) DispChara(info);
    }
}
