using Gridhold.Battle;
using Gridhold.Content;
using Gridhold.Content.Simulation;
using Gridhold.Meta;
using Gridhold.Platform;
using Gridhold.Scenes;

namespace Gridhold.Bench;

/// <summary>A battle of the shipped campaign with everything shown (headless drawing), as the benchmarks of real play start it.</summary>
public static class RealBattle
{
    public static BattleController Start(Engine engine, int pass, Gridhold.Platform.Graphics.IRenderBackend? backend = null)
    {
        var content = ContentLoader.Load(GameContent.DefaultFolder);
        Presentation.Install(engine, backend);
        content.SetTeam(pass, Simulator.TeamSize);
        content.CreateStarter(saveEnabled: false);
        Starter.chosenPassIndex = pass;
        BattleScene.Register(engine.scenes, content.tickInterval);
        engine.scenes.Load(BattleScene.Name);
        return BattleController.GetInstantiate() ?? throw new InvalidOperationException("the battle did not start");
    }
}
