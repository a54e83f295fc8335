using System.Numerics;
using Gridhold.Battle;
using Gridhold.Platform;
using Gridhold.Platform.Graphics;
using Gridhold.Platform.Input;

namespace Gridhold.Bench;

/// <summary>
/// drag: the finger on a real battle's field between waves: a unit dragged over the blocks (bytes per
/// change of the block under the finger), dropped on an empty block, and dropped on an equal unit to
/// merge (bytes of that frame). Target 0 for each. The first rounds warm up; the last is measured.
/// </summary>
public static class DragBench
{
    private const int Rounds = 6;

    public static int Run()
    {
        Log.ToConsole = false;
        var engine = new Engine(1);
        try
        {
            var bc = RealBattle.Start(engine, 1);
            engine.Step(1f / 60f);
            // the whole field open, so the finger has ground to cross
            bc.extendChance = 100;
            for (int guard = 0; guard < 40 && BattleFieldController.extensibleBlocks.Count > 0; guard++)
                bc.fieldController!.TryUnlockBlock(BattleFieldController.extensibleBlocks[0]);
            bc.extendChance = 0;
            double move = 0, drop = 0, merge = 0;
            int changes = 0;
            for (int round = 0; round < Rounds; round++)
            {
                bc.ChangeCoin(100000);
                var roster = bc.playerUnitController!;
                var levels = PlayerUnitController.unitTypes[0].unitsInLevels;
                for (int guard = 0; guard < 4 && (levels.Count == 0 || levels[0].units.Count < 2); guard++) roster.TryCreatPlayerUnit(0, roster.CostOf(0));
                if (levels.Count == 0 || levels[0].units.Count < 2)
                {
                    Console.Error.WriteLine("drag bench: two equal units could not be bought");
                    return 1;
                }
                var units = levels[0].units;
                var a = units[0];
                var b = units[1];
                var free = FreeBlocks(a, b);
                if (free.Count < 3)
                {
                    Console.Error.WriteLine("drag bench: too few free blocks");
                    return 1;
                }
                for (int i = 0; i < 40; i++) engine.Step(1f / 60f);

                // a press, then a move over every free block in turn
                Feed(engine, true, BlockOf(a));
                long before = GC.GetAllocatedBytesForCurrentThread();
                int n = 0;
                foreach (var block in free)
                {
                    Feed(engine, true, block.pos);
                    Feed(engine, true, block.pos + new Vector3(0.1f, 0.1f, 0)); // a move within the block
                    n++;
                }
                long moved = GC.GetAllocatedBytesForCurrentThread() - before;
                before = GC.GetAllocatedBytesForCurrentThread();
                Feed(engine, false, free[^1].pos);
                long dropped = GC.GetAllocatedBytesForCurrentThread() - before;
                if (a.blockId != free[^1].id)
                {
                    Console.Error.WriteLine("drag bench: the dragged unit did not land where it was dropped");
                    return 1;
                }
                for (int i = 0; i < 40; i++) engine.Step(1f / 60f);

                // the dragged unit onto its equal
                Feed(engine, true, BlockOf(a));
                for (int i = 0; i < 4; i++) Feed(engine, true, Vector3.Lerp(BlockOf(a), BlockOf(b), (i + 1) / 4f));
                before = GC.GetAllocatedBytesForCurrentThread();
                Feed(engine, false, BlockOf(b));
                long merged = GC.GetAllocatedBytesForCurrentThread() - before;
                if (!a.Removed || b.level != 2)
                {
                    Console.Error.WriteLine("drag bench: the drop on the equal unit did not merge them");
                    return 1;
                }
                // the merged unit leaves, so every round starts from the same field and the same lists
                b.RemoveUnit(false, false);
                for (int i = 0; i < 60; i++) engine.Step(1f / 60f);
                move = moved / (double)n;
                drop = dropped;
                merge = merged;
                changes = n;
            }
            Console.WriteLine($"drag bench (pass 1 between waves, {changes} blocks passed over):");
            Console.WriteLine($"  {move:0.#} bytes per change of block under the finger, {drop:0} bytes for the drop, {merge:0} bytes for the merge (target 0 each)");
            return 0;
        }
        finally
        {
            Engine.Shutdown();
        }
    }

    private static Vector3 BlockOf(Unit u) => BattleFieldController.GetBlockById(u.blockId)!.pos;

    private static List<FieldBlock> FreeBlocks(Unit a, Unit b)
    {
        var list = new List<FieldBlock>();
        foreach (var block in BattleFieldController.placeableBlocks)
            if (block.attribute.unit == null && block.attribute.placeable && block.id != a.blockId && block.id != b.blockId) list.Add(block);
        return list;
    }

    private static void Feed(Engine engine, bool down, Vector3 world)
    {
        GameInput.FeedPointer(down, WorldCamera.main!.WorldToScreenPoint(world));
        engine.Step(1f / 60f);
    }
}
