using Gridhold.Meta;
using Gridhold.Meta.Buildings;
using Gridhold.Meta.Treasures;

namespace Gridhold.Content.Simulation;

/// <summary>
/// A headless player of the meta game: a few sittings a day, each a handful of battles (won or
/// lost as the battle function says; a victory pays nothing) with the menus in between, on the
/// game's own price and reward rules. Between battles it collects the mines, finishes upgrades,
/// takes the free chest, unlocks and opens chests, recruits whoever has the shards and raises every
/// owned character to its highest level (levels are free); then it spends: the cheapest affordable
/// upgrade first (mines before the rest at equal price), then diamonds on upgrades priced in
/// diamonds and chest skips. A started upgrade is sped up and finished at once: SPEED UP is free.
/// </summary>
public sealed class MetaSimulator
{
    /// <summary>Hours of the day at which a sitting starts.</summary>
    public double[] sittingHours = [8, 13, 20];
    public int battlesPerSitting = 4;
    public double secondsPerBattle = 240;

    public const int GoldMineId = 5;
    public const int GemMineId = 6;
    public const int ChestSlots = 4;

    private readonly MetaTables tables;
    private readonly Func<int, int, int[], bool> battle;
    private readonly Random random;

    // the player's state
    public int gold, diamonds;
    public readonly List<CharacterFile> charas = new();
    private readonly List<int> recruitShards = new();
    private readonly SortedDictionary<int, Building> buildings = new();
    private readonly List<TreasureFile> chests = new();
    private double freeChestTime = -1;
    private readonly bool[] won;
    public int currPassIndex;
    private int attempts;
    private double now;
    private MetaDay today = new();
    private readonly List<(int, int)> given = new();

    /// <summary>What the first sitting did: the targets of a new player's first session.</summary>
    public bool firstSittingUpgraded, firstSittingOpenedChest;
    /// <summary>Whether something on the Buildings page was affordable on coming back from the first victory (ready chests opened).</summary>
    public bool affordableAfterTutorial;

    private sealed class Building
    {
        public int level;
        public double stock, lastCount = -1;
        public List<BuildingBaseGrowthAttr> rows = new();
    }

    /// <param name="battle">(pass, attempt number, team) to victory; the team is one level per character, 0 for those left out.</param>
    public MetaSimulator(MetaTables tables, Func<int, int, int[], bool> battle, int seed = 1)
    {
        this.tables = tables;
        this.battle = battle;
        random = new Random(seed);
        for (int i = 0; i < tables.charaRows.Count; i++)
        {
            charas.Add(new CharacterFile { id = i, level = i < GameCharacterController.StartingCharacters ? 1 : 0 });
            recruitShards.Add(CharacterLevelUp.RecruitShards(tables.charaRows[i]));
        }
        foreach (var (id, rows) in tables.buildingRows) buildings[id] = new Building { rows = rows };
        won = new bool[tables.passes.Count];
    }

    /// <summary>Plays <paramref name="days"/> days; one record per day.</summary>
    public List<MetaDay> Run(int days)
    {
        var list = new List<MetaDay>();
        for (int d = 0; d < days; d++)
        {
            today = new MetaDay { day = d + 1 };
            for (int s = 0; s < sittingHours.Length; s++)
                Sitting(d * 86400.0 + sittingHours[s] * 3600, first: d == 0 && s == 0);
            today.gold = gold;
            today.diamonds = diamonds;
            today.buildingLevels = [.. buildings.Values.Select(b => b.level)];
            today.charaLevels = [.. charas.Select(c => c.level)];
            today.owned = charas.Count(c => c.level >= 1);
            today.passesWon = won.Count(w => w);
            list.Add(today);
        }
        return list;
    }

    private bool firstSitting;

    private void Sitting(double start, bool first)
    {
        firstSitting = first;
        now = start;
        Menus();
        for (int b = 0; b < battlesPerSitting; b++)
        {
            int pass = Math.Min(currPassIndex, tables.passes.Count - 1);
            // after a defeat at the open pass the player earns gold on the one before and tries again
            if (b > 0 && attempts > 0 && pass > 0 && !won[pass] && attempts % 2 == 1) pass -= 1;
            bool victory = battle(pass, attempts++, Team());
            now += secondsPerBattle;
            if (victory) Victory(pass);
            Menus(afterTutorial: first && b == 0 && victory);
        }
    }

    /// <summary>The team of four: the owned characters of the highest levels, the earlier in the roster at equal levels.</summary>
    private int[] Team()
    {
        var team = new int[charas.Count];
        for (int slot = 0; slot < Simulator.TeamSize; slot++)
        {
            int best = -1;
            for (int i = 0; i < charas.Count; i++)
                if (team[i] == 0 && charas[i].level >= 1 && (best < 0 || charas[i].level > charas[best].level)) best = i;
            if (best < 0) break;
            team[best] = charas[best].level;
        }
        return team;
    }

    /// <summary>A victory earns the pass and opens the next one; it pays nothing.</summary>
    private void Victory(int pass)
    {
        won[pass] = true;
        currPassIndex = Math.Max(currPassIndex, pass + 1);
    }

    private static void Earn(ref int purse, int amt, ref int counter)
    {
        purse += amt;
        counter += amt;
    }

    /// <summary>One visit to the menus: collect, chests, characters, then spend until nothing more is worth it.</summary>
    /// <param name="afterTutorial">The visit right after the first victory: whether a building is affordable is noted before spending.</param>
    private void Menus(bool afterTutorial = false)
    {
        foreach (var (id, b) in buildings)
        {
            if (id is GoldMineId or GemMineId) Collect(id, b);
        }
        Chests();
        Characters();
        if (afterTutorial) affordableAfterTutorial = CheapestBuildingPrice() <= gold;
        for (int guard = 0; guard < 200 && Spend(); guard++) { }
    }

    private void Finish(int id, Building b)
    {
        b.level += 1;
        if (id is GoldMineId or GemMineId && b.lastCount < 0) b.lastCount = now;
    }

    private void Collect(int id, Building b)
    {
        if (b.level <= 0) return;
        if (b.lastCount < 0) b.lastCount = now;
        bool isGold = id == GoldMineId;
        double period = isGold ? MineRates.GoldPeriod : MineRates.GemPeriod;
        int n = (int)Math.Truncate((now - b.lastCount) / period);
        b.lastCount += n * period;
        double cap = b.rows[b.level - 1].paras[0];
        b.stock = Math.Min(cap, b.stock + (double)n * (isGold ? MineRates.GoldPerPeriod : MineRates.GemsPerPeriod));
        int take = (int)Math.Floor(b.stock);
        b.stock -= take;
        if (isGold) Earn(ref gold, take, ref today.goldIn);
        else Earn(ref diamonds, take, ref today.diamondsIn);
    }

    private void Chests()
    {
        for (int i = chests.Count - 1; i >= 0; i--)
            if (chests[i].finishTime >= 0 && now >= chests[i].finishTime) OpenChest(i);
        if (chests.Count < ChestSlots && (freeChestTime < 0 || now - freeChestTime >= TreasurePage.DefaultFreeChestHours * 3600))
        {
            chests.Add(new TreasureFile { treasureId = TreasurePage.FreeChestKind(tables.treasures, freeChestTime < 0, n => random.Next(n)) });
            freeChestTime = now;
        }
        foreach (var c in chests)
            if (c.finishTime < 0) c.finishTime = now + tables.treasures[c.treasureId].attribute.unlockTime;
    }

    private void OpenChest(int i)
    {
        var t = tables.treasures[chests[i].treasureId];
        chests.RemoveAt(i);
        Earn(ref gold, random.Next(t.reward.minGold, t.reward.maxGold + 1), ref today.goldIn);
        Earn(ref diamonds, t.reward.diamonds, ref today.diamondsIn);
        ShardDrop.Give(charas, recruitShards, t.reward.debris, given);
        foreach (var (_, amt) in given) today.shardsIn += amt;
        if (firstSitting) firstSittingOpenedChest = true;
    }

    /// <summary>Recruits every locked character whose shards are complete, then raises every owned one to its highest level, free.</summary>
    private void Characters()
    {
        for (int i = 0; i < charas.Count; i++)
        {
            var c = charas[i];
            var rows = tables.charaRows[i];
            if (CharacterLevelUp.RecruitRefusal(rows, c.level, c.debrisAmt) == null)
            {
                c.debrisAmt -= recruitShards[i];
                today.shardsOut += recruitShards[i];
                c.level = 1;
                today.purchases++;
            }
            while (CharacterLevelUp.LevelUpRefusal(rows, c.level) == null)
            {
                c.level += 1;
                today.levels++;
            }
        }
    }

    /// <summary>Buys one thing; false when nothing is affordable or worth it.</summary>
    private bool Spend()
    {
        int bestBuilding = -1, bestBuildingGold = int.MaxValue;
        foreach (var (id, b) in buildings)
        {
            if (b.level >= b.rows.Count) continue;
            BuildingBase.GetUpgradeCost(b.rows[b.level], out int item, out int amt);
            if (item != ItemController.GoldId || amt > gold) continue;
            // the mines pay for themselves: at equal price they come first
            int weight = id is GoldMineId or GemMineId ? amt / 2 : amt;
            if (weight < bestBuildingGold) (bestBuilding, bestBuildingGold) = (id, weight);
        }
        if (bestBuilding >= 0)
        {
            var b = buildings[bestBuilding];
            BuildingBase.GetUpgradeCost(b.rows[b.level], out _, out int amt);
            Pay(ref gold, amt, ref today.goldOut);
            Upgrade(bestBuilding, b);
            if (firstSitting) firstSittingUpgraded = true;
            return true;
        }
        return SpendDiamonds();
    }

    /// <summary>A paid upgrade: started, sped up for nothing and finished in the same visit.</summary>
    private void Upgrade(int id, Building b)
    {
        today.purchases++;
        Finish(id, b);
    }

    /// <summary>Diamonds: an upgrade priced in diamonds first, else the cheapest chest skip that is affordable.</summary>
    private bool SpendDiamonds()
    {
        foreach (var (id, b) in buildings)
        {
            if (b.level >= b.rows.Count) continue;
            BuildingBase.GetUpgradeCost(b.rows[b.level], out int item, out int amt);
            if (item != ItemController.DiamondId || amt > diamonds) continue;
            Pay(ref diamonds, amt, ref today.diamondsOut);
            Upgrade(id, b);
            return true;
        }
        int best = int.MaxValue, chest = -1;
        for (int i = 0; i < chests.Count; i++)
        {
            int p = DiamondPrice.ForSeconds(chests[i].finishTime - now);
            if (p > 0 && p <= diamonds && p < best) (best, chest) = (p, i);
        }
        if (chest < 0) return false;
        Pay(ref diamonds, best, ref today.diamondsOut);
        today.purchases++;
        chests[chest].finishTime = now;
        OpenChest(chest);
        return true;
    }

    private static void Pay(ref int purse, int amt, ref int counter)
    {
        purse -= amt;
        counter += amt;
    }

    private int CheapestBuildingPrice()
    {
        int cheapest = int.MaxValue;
        foreach (var b in buildings.Values)
        {
            if (b.level >= b.rows.Count) continue;
            BuildingBase.GetUpgradeCost(b.rows[b.level], out int item, out int amt);
            if (item == ItemController.GoldId) cheapest = Math.Min(cheapest, amt);
        }
        return cheapest;
    }
}
