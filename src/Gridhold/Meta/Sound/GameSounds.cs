using Gridhold.Battle;
using Gridhold.Platform;
using Gridhold.Platform.Audio;
using Gridhold.Platform.Ui;

namespace Gridhold.Meta.Sound;

/// <summary>
/// Plays the game's effects and its music for the whole run (it lives on the start-up object).
/// In a battle it listens to the battle's static events (bought and merged units, hits, kills)
/// and watches the battle controller for a wave starting, coins gained and the end; in the menu it
/// chimes when gold or diamonds grow; every button click ticks.
/// </summary>
public sealed class GameSounds : Component
{
    private static GameSounds? current;
    private static readonly Action<UiButton> anyClick = static _ => current?.Play(GameSound.Button);

    /// <summary>Frames an effect waits before it can sound again (hits come in bursts).</summary>
    private static readonly int[] minGaps = [1, 1, 4, 3, 3, 1, 1, 1, 2];

    [NotCopied] private AudioSystem? audio;
    [NotCopied] private readonly int[] ids = new int[minGaps.Length];
    [NotCopied] private Action<Scene, LoadSceneMode>? sceneLoaded;
    [NotCopied] private Action<Unit, bool, int, int>? setLevel;
    [NotCopied] private Action<Unit, bool>? unitRemoved;
    [NotCopied] private Action<Damage>? damage;
    [NotCopied] private Action? charaBtnDown;

    [NotCopied] private BattleController? battle;
    [NotCopied] private int lastPhase;
    [NotCopied] private int lastCoin;
    [NotCopied] private bool lastOver;
    [NotCopied] private long lastWealth = -1;
    [NotCopied] private Starter? starter;

    public AudioSystem? Audio => audio;

    /// <summary>The id of an effect in the audio system.</summary>
    public int IdOf(GameSound s) => ids[(int)s];

    protected internal override void OnCreate()
    {
        var engine = Engine.Current;
        audio = AudioSystem.For(engine);
        var clips = SoundBank.Effects;
        for (int i = 0; i < clips.Length; i++) ids[i] = audio.Add(clips[i], minGaps[i]);
        audio.StartMusic(SoundBank.Music);
        current = this;
        if (!UiButton.onAnyClick.Contains(anyClick)) UiButton.onAnyClick.Add(anyClick);
        sceneLoaded = OnSceneLoaded;
        setLevel = OnSetLevel;
        unitRemoved = OnUnitRemoved;
        damage = OnDamage;
        charaBtnDown = OnCharaBtnDown;
        engine.scenes.sceneLoaded.Add(sceneLoaded);
    }

    protected internal override void OnDestroy()
    {
        if (current == this)
        {
            current = null;
            UiButton.onAnyClick.Remove(anyClick);
        }
        if (sceneLoaded != null && Engine.TryGetCurrent(out var engine)) engine.scenes.sceneLoaded.Remove(sceneLoaded);
        audio?.StopMusic();
    }

    public void Play(GameSound s) => audio?.Play(ids[(int)s]);

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        battle = BattleController.GetInstantiate();
        if (battle == null) return;
        // the battle clears its static events as it starts, before this runs
        if (!Unit.onSetLevel.Contains(setLevel!)) Unit.onSetLevel.Add(setLevel!);
        if (!Unit.onUnitRemoved.Contains(unitRemoved!)) Unit.onUnitRemoved.Add(unitRemoved!);
        if (!BattleController.onDamage_1.Contains(damage!)) BattleController.onDamage_1.Add(damage!);
        battle.playerUnitController?.onCharaBtnDown.Add(charaBtnDown!);
        lastPhase = battle.battlePhase;
        lastCoin = battle.coin;
        lastOver = battle.over;
    }

    private void OnSetLevel(Unit unit, bool isNew, int pLevel, int nLevel)
    {
        if (unit.team != 1) return;
        if (isNew) Play(GameSound.Buy);
        else if (nLevel > pLevel) Play(GameSound.Merge);
    }

    private void OnUnitRemoved(Unit unit, bool killed)
    {
        if (killed) Play(GameSound.Kill);
    }

    private void OnDamage(Damage d) => Play(GameSound.Hit);

    private void OnCharaBtnDown() => Play(GameSound.Button);

    protected internal override void OnUpdate()
    {
        if (battle != null && !battle.IsGone) WatchBattle(battle);
        else WatchWealth();
    }

    private void WatchBattle(BattleController bc)
    {
        if (bc.battlePhase == 1 && lastPhase == 0) Play(GameSound.WaveStart);
        lastPhase = bc.battlePhase;
        if (bc.coin > lastCoin) Play(GameSound.Coin);
        lastCoin = bc.coin;
        if (bc.over && !lastOver) Play(bc.victory ? GameSound.Victory : GameSound.Defeat);
        lastOver = bc.over;
    }

    /// <summary>Gold and diamonds together: a chest opened or stock collected chimes.</summary>
    private void WatchWealth()
    {
        starter ??= GetComponent<Starter>();
        if (starter == null) return;
        long wealth = 0;
        var items = starter.playerFile.itemFiles;
        for (int i = 0; i < items.Count; i++)
        {
            var f = items[i];
            if (f.id == ItemController.GoldId || f.id == ItemController.DiamondId) wealth += f.amt;
        }
        if (lastWealth >= 0 && wealth > lastWealth) Play(GameSound.Coin);
        lastWealth = wealth;
    }
}
