using Gridhold.Scenes;
using System.Diagnostics;
using System.Numerics;
using Gridhold.Abilities;
using Gridhold.Battle;
using Gridhold.BattleUi;
using Gridhold.Content;
using Gridhold.Desktop;
using Gridhold.Meta;
using Gridhold.Platform;
using Gridhold.Platform.Graphics;

namespace Gridhold.Bench;

/// <summary>
/// battle [--window] [--frames N]: a busy battle scene (40 units, 20 projectiles in flight, 40 damage
/// numbers) drawn every frame; frame cost and bytes allocated per frame in the steady state, then the
/// cost of new damage numbers and projectiles appearing.
/// </summary>
public static class BattleBench
{
    public static int Run(string[] args)
    {
        bool window = args.Contains("--window");
        int at = Array.IndexOf(args, "--frames");
        int frames = 2000;
        if (at >= 0 && (at + 1 >= args.Length || !int.TryParse(args[at + 1], out frames) || frames < 1))
        {
            Console.Error.WriteLine("usage: Gridhold.Bench battle [--window] [--frames N]");
            return 2;
        }
        Log.ToConsole = false;
        var engine = new Engine(1);
        var backend = BenchWindow.Open(window, "Gridhold battle bench", out var raylib);
        var draw = Presentation.Install(engine, backend);
        var bc = Build(engine);
        var units = new List<Unit>();
        for (int id = 0; id < 40; id++)
        {
            var u = BattleFieldController.GetBlockById(id)?.attribute.unit;
            if (u != null) units.Add(u);
        }
        var shot = FindEffect("arrow") ?? SceneObject.CreateTemplate("shot");
        for (int i = 0; i < 20; i++) Fly(bc, shot, i, 100000f);
        foreach (var u in units)
        {
            // numbers that stay up for the whole measurement
            var dt = u.bar!.dmgTextTmpl!.GetComponent<DamageText>()!;
            dt.duration = 100000f;
            u.ChangeHealth(-3);
        }
        for (int i = 0; i < 120; i++) Step(engine, raylib);
        GC.Collect();
        var (us, bytes) = Measure(engine, raylib, frames, null);
        Console.WriteLine($"battle bench ({(window ? "window" : "headless")}): {units.Count} units, 20 projectiles, 40 damage numbers, {draw.list.Count} draw commands");
        Console.WriteLine($"  steady: {frames} frames, {us:0.0} µs per frame ({1e6 / us:0} FPS), {bytes:0.##} bytes allocated per frame");

        foreach (var u in units) u.bar!.dmgTextTmpl!.GetComponent<DamageText>()!.duration = 0.8f;
        int n = 0;
        var (us2, bytes2) = Measure(engine, raylib, frames, () =>
        {
            // one hit with its number and one arrow every other frame
            if ((n++ & 1) != 0) return;
            var u = units[n % units.Count];
            u.ChangeHealth(-1);
            Fly(bc, shot, n, 0.3f);
        });
        Console.WriteLine($"  with a hit and an arrow every other frame: {us2:0.0} µs per frame, {bytes2:0.##} bytes allocated per frame (spawning objects)");
        raylib?.Dispose();
        Engine.Shutdown();
        return 0;
    }

    private static (double us, double bytes) Measure(Engine engine, RaylibBackend? raylib, int frames, Action? each)
    {
        var sw = Stopwatch.StartNew();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            each?.Invoke();
            Step(engine, raylib);
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        sw.Stop();
        return (sw.Elapsed.TotalMilliseconds * 1000 / frames, (double)bytes / frames);
    }

    private static void Fly(BattleController bc, SceneObject shot, int i, float duration)
    {
        var s = new Vector3(i % 5, i % 4, 0);
        bc.vfxController!.CreateProjectile(new ProjectileSpawn { type = 2, projectile = shot, sPos = s, ePos = s + new Vector3(1, 3, 0), duration = duration });
    }

    private static SceneObject? FindEffect(string name)
    {
        foreach (var info in PlayerUnitController.unitTypes)
            foreach (var row in info.unitTmpl.GetComponent<Unit>()!.attribute.abilityInfos)
                foreach (var fx in row.vfxs)
                    if (fx.name == name) return fx;
        return null;
    }

    private static void Step(Engine engine, RaylibBackend? raylib)
    {
        raylib?.PollInput(feedInput: false);
        engine.Step(1f / 60f);
    }

    private static BattleController Build(Engine engine)
    {
        var content = ContentLoader.Load(GameContent.DefaultFolder);
        var obj = new SceneObject("Starter");
        var starter = obj.AddComponent<Starter>();
        starter.saveEnabled = false;
        var pass = content.passConfigs[0];
        pass.playerUnitTmpls.Clear();
        for (int i = 0; i < 4 && i < content.characterTmpls.Count; i++) pass.playerUnitTmpls.Add(content.characterTmpls[i]);
        starter.passConfigs = new List<PassConfig> { pass };
        starter.playerFile.passInfos.Add(new PassFile());
        SceneObject.KeepAcrossLoads(obj);
        Starter.chosenPassIndex = 0;
        BattleScene.Register(engine.scenes, content.tickInterval);
        engine.scenes.Load(BattleScene.Name);
        var bc = BattleController.GetInstantiate()!;
        var enemies = new List<SceneObject>(content.enemyTmpls.Values);
        for (int id = 0; id < 40; id++)
        {
            var block = BattleFieldController.GetBlockById(id)!;
            bool mine = id % 8 < 4;
            var tmpl = mine ? pass.playerUnitTmpls[id % pass.playerUnitTmpls.Count] : enemies[id % enemies.Count];
            BattleController.CreatUnit(tmpl, mine ? 1 : 2, 1 + id % 5, null, block, null, mine ? id % 4 : -1, mine ? -1 : id);
        }
        return bc;
    }
}
