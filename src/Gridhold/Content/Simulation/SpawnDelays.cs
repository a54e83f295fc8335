using Gridhold.Battle;

namespace Gridhold.Content.Simulation;

/// <summary>
/// The spawn delays of a pass as they stood when taken: a battle raises the delay of every spawn it
/// postpones, so plays one after another on the same content put them back in between.
/// </summary>
public sealed class SpawnDelays
{
    private readonly List<Enemy> entries = new();
    private readonly List<int> delays = new();

    public static SpawnDelays Of(PassConfig pass)
    {
        var d = new SpawnDelays();
        foreach (var wave in pass.waveConfigs)
            foreach (var e in wave.enemies)
            {
                d.entries.Add(e);
                d.delays.Add(e.delay);
            }
        return d;
    }

    public void Restore()
    {
        for (int i = 0; i < entries.Count; i++) entries[i].delay = delays[i];
    }
}
