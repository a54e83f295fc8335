using Gridhold.Meta;
using Gridhold.Meta.Settings;
using Gridhold.Platform;
using Gridhold.Platform.Input;

namespace Gridhold.Battle.Replays;

/// <summary>
/// Keeps a replay of every battle played: the battle gets a seed of its own, and every frame's time
/// step and the player's touches and keys are noted until the battle ends (or is left), then the
/// replay is written to the "replays" folder of the data folder, where the newest ten are kept.
/// </summary>
public sealed class ReplayRecorder : EngineSystem
{
    public const int Kept = 10;
    public const string FolderName = "replays";

    private static readonly Key[] allKeys = Enum.GetValues<Key>();
    private readonly string folder;
    private BattleReplay? current;
    private BattleController? battle;
    private int frame;
    private int nextSeed;
    private bool releaseWaited;

    /// <summary>The path of the last replay written (tests and the log).</summary>
    public string? lastWritten { get; private set; }

    // runs right after the input system, so it sees this frame's touch and keys
    public override int Order => -90;

    private ReplayRecorder(string folder) => this.folder = folder;

    public static ReplayRecorder Install(Engine engine, string dataFolder)
    {
        var recorder = new ReplayRecorder(Path.Combine(dataFolder, FolderName));
        engine.AddSystem(recorder);
        ReplayHooks.seedForBattle = () => recorder.nextSeed = (int)engine.random.NextUInt();
        ReplayHooks.onBattleBuilt = recorder.Begin;
        return recorder;
    }

    private void Begin(BattleController bc)
    {
        if (current != null) Finish("abandoned");
        var pass = bc.passConfig;
        if (pass == null) return;
        battle = bc;
        frame = 0;
        releaseWaited = false;
        current = new BattleReplay { pass = pass.index, seed = nextSeed };
        var characters = Starter.GetInstantiate()?.gameCharacterController?.charaInfos;
        foreach (var tmpl in pass.playerUnitTmpls)
        {
            int level = 1;
            if (characters != null)
                foreach (var c in characters)
                    if (c.charaObj == tmpl && c.playerFile != null) level = Math.Max(1, c.playerFile.level);
            current.team.Add(new ReplayMember(tmpl.name, level));
        }
        foreach (var wave in pass.waveConfigs)
            foreach (var e in wave.enemies) current.delays.Add(e.delay);
        current.frameTimes.Capacity = 36000;
    }

    public override void BeginFrame(Engine engine)
    {
        if (current == null) return;
        if (battle == null || battle.IsGone)
        {
            Finish("abandoned");
            return;
        }
        if (current.frameTimes.Count >= BattleReplay.MaxFrames)
        {
            // longer than a replay may be: it could not be read back
            Log.Warning($"this battle has run past {BattleReplay.MaxFrames} frames: its replay is not kept");
            current = null;
            battle = null;
            return;
        }
        if (frame == 0) current.speed = Math.Max(1, (int)MathF.Round(GameTime.timeScale));
        current.frameTimes.Add(GameTime.unscaledDeltaTime);
        if (GameInput.TryGetTouch(out var t) && t.phase != TouchPhase.Stationary)
        {
            // a plain click's release is taken by the buttons in the frame of its press: noted so, it is fed back so
            bool waited = t.phase == TouchPhase.Ended && releaseWaited;
            current.touches.Add(new ReplayTouch(frame, t.phase, ReplayCanvas.FromScreen(t.position), waited));
            releaseWaited = t.phase == TouchPhase.Began && GameInput.TryGetWaitingRelease(out _);
        }
        // a key the settings' key page takes acts on nothing, so it is not played back
        bool keysTaken = SettingsController.Current?.rebinding != null;
        for (int i = 0; i < allKeys.Length && !keysTaken; i++)
        {
            var k = allKeys[i];
            if (k == Key.None) continue;
            bool down = GameInput.GetKeyDown(k);
            if (!down && !GameInput.GetKeyUp(k)) continue;
            // noted as the default map has it, the map a replay plays back on
            var noted = KeyMap.AsDefault(k);
            if (noted != Key.None) current.keys.Add(new ReplayKey(frame, noted, down));
        }
        frame++;
    }

    public override void AfterRoutines(Engine engine)
    {
        if (current != null && battle != null && battle.over) Finish(battle.EndSummary());
    }

    public override void OnSceneUnloaded(Engine engine)
    {
        if (current != null && (battle == null || battle.IsGone)) Finish("abandoned");
    }

    private void Finish(string end)
    {
        var replay = current!;
        current = null;
        battle = null;
        replay.end = end;
        try
        {
            Directory.CreateDirectory(folder);
            string path = ReplayFolder.NextPath(folder, replay.pass, DateTime.UtcNow);
            File.WriteAllText(path, replay.ToString());
            lastWritten = path;
            Log.Info($"replay saved to {path}");
            ReplayFolder.Prune(folder, Kept);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"the replay of this battle could not be saved in {folder}: {e.Message}");
        }
    }
}
