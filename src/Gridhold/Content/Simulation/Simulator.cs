using Gridhold.Battle;
using Gridhold.Meta;
using Gridhold.Platform;
using Gridhold.Scenes;

namespace Gridhold.Content.Simulation;

/// <summary>Plays a pass headless with the autoplayer, with a fixed frame time.</summary>
public static class Simulator
{
    public const float FrameTime = 1f / 30f;
    public const int MaxTicks = 50000;
    public const int TeamSize = 4;

    /// <summary>
    /// Plays pass <paramref name="passIndex"/> of freshly loaded <paramref name="content"/> on a new engine
    /// (the play raises postponed spawn delays in the content, as a battle does). The team fights as the game
    /// would field it: its characters at <paramref name="levels"/> (in roster order; level 1 when null), each
    /// with its growth row written into its template by the game's own start-up. By default only what decides
    /// the outcome runs (<see cref="Engine.LogicOnly"/>); <paramref name="logicOnly"/> false plays it with
    /// everything that shows it too, to the same end.
    /// </summary>
    /// <remarks>
    /// The play stops after <paramref name="maxTicks"/> ticks. The cap is also one on frames (enough for
    /// that many ticks at the content's tick interval), so the play ends on every input, even one whose
    /// ticks never come.
    /// </remarks>
    public static SimulationResult Play(GameContent content, int passIndex, int seed, IReadOnlyList<string>? team = null, int maxTicks = MaxTicks, bool logicOnly = true, IReadOnlyList<int>? levels = null)
    {
        float interval = Math.Clamp(content.tickInterval, FrameTime, 60f);
        long maxFrames = (long)maxTicks * (long)Math.Ceiling(interval / FrameTime + 1) + 1000;
        bool console = Log.ToConsole;
        Log.ToConsole = false;
        var engine = new Engine(seed) { LogicOnly = logicOnly };
        try
        {
            if (!logicOnly) Presentation.Install(engine);
            if (team != null) content.SetTeam(passIndex, team);
            else content.SetTeam(passIndex, TeamSize);
            content.SetUpCharacters(content.CreateStarter(saveEnabled: false), levels);
            Starter.chosenPassIndex = passIndex;
            BattleScene.Register(engine.scenes, content.tickInterval);
            engine.scenes.Load(BattleScene.Name);
            var bc = BattleController.GetInstantiate() ?? throw new InvalidOperationException("the battle did not start");
            var player = new AutoPlayer(bc);
            var tick = bc.battleTick!;
            int lastTick = -1;
            var coinsBeforeWave = new List<int>();
            int firstHitWave = 0;
            float maxHealth = bc.baseUnit?.attribute.maxHealth ?? 0;
            long frames = 0;
            while (!bc.over && tick.tickCount < maxTicks && frames++ < maxFrames)
            {
                if (firstHitWave == 0 && bc.baseUnit != null && bc.baseUnit.attribute.currHealth < maxHealth)
                    firstHitWave = (bc.enemyUnitController?.wavesFinished ?? 0) + 1;
                if (!tick.ticking)
                {
                    // The coins in hand when a wave's preparation begins, before the player spends them.
                    if (coinsBeforeWave.Count <= (bc.enemyUnitController?.wavesFinished ?? 0)) coinsBeforeWave.Add(bc.coin);
                    player.Prepare();
                }
                else if (tick.tickCount != lastTick)
                {
                    lastTick = tick.tickCount;
                    player.Act();
                }
                engine.Step(FrameTime);
            }
            if (firstHitWave == 0 && bc.over)
            {
                // the battle ended in the frame of its first hit: the base fell, or the last enemy struck it as it died
                int finished = bc.enemyUnitController?.wavesFinished ?? 0;
                if (!bc.victory) firstHitWave = Math.Min(finished + 1, bc.enemyUnitController?.waveAmt ?? finished + 1);
                else if (bc.baseUnit != null && bc.baseUnit.attribute.currHealth < maxHealth) firstHitWave = finished;
            }
            return new SimulationResult
            {
                pass = passIndex,
                seed = seed,
                victory = bc.over && bc.victory,
                stalled = !bc.over,
                wavesFinished = bc.enemyUnitController?.wavesFinished ?? 0,
                ticks = tick.tickCount,
                coinsLeft = bc.coin,
                baseHealthLeft = (int)(bc.baseUnit?.attribute.currHealth ?? 0),
                baseHealthMax = (int)maxHealth,
                firstBaseHitWave = firstHitWave,
                unitsBought = bc.playerUnitController?.unitsBought ?? 0,
                merges = player.merges,
                waveCount = bc.enemyUnitController?.waveAmt ?? 0,
                coinsBeforeWave = coinsBeforeWave,
            };
        }
        finally
        {
            Engine.Shutdown();
            Log.ToConsole = console;
        }
    }
}
