using Gridhold.Battle;
using Gridhold.Content.Data;

namespace Gridhold.Content.Checks;

/// <summary>
/// A pass's numbers keep its battle able to end: the tick interval, coins, waves with at least
/// one enemy each, columns on the field, levels, delays and unlock chances within their bounds.
/// </summary>
public sealed class PassValuesCheck : IContentCheck
{
    public void Run(ContentReport report, ContentData content)
    {
        if (content.tickInterval is float t && !(t >= ContentLoader.MinTickInterval && t <= ContentLoader.MaxTickInterval))
            report.Fault(content.tops["passes.json/passes"], "tickInterval", $"must be {ContentLoader.MinTickInterval} to {ContentLoader.MaxTickInterval} seconds");
        foreach (var p in content.passes)
        {
            if (p.coins < 0) report.Fault(p.place, "coins", "must not be negative");
            if (p.wavesRead && p.waves.Count == 0) report.Fault(p.place, "waves", "a pass needs at least one wave");
            foreach (var w in p.waves)
            {
                if (w.extendChance is < 0 or > ContentLoader.MaxChances) report.Fault(w.place, "extendChance", $"must be 0 to {ContentLoader.MaxChances}");
                if (w.enemiesRead && w.enemies.Count == 0) report.Fault(w.place, "enemies", "a wave needs at least one entry");
                foreach (var s in w.enemies)
                {
                    if (s.pos is int pos && (pos < 0 || pos >= BattleFieldController.Columns)) report.Fault(s.place, "pos", "must be 0 to 4");
                    if (s.level is < 1 or > ContentLoader.MaxLevel) report.Fault(s.place, "level", $"must be 1 to {ContentLoader.MaxLevel}");
                    if (s.delay is < -1 or > ContentLoader.MaxDelay) report.Fault(s.place, "delay", $"must be -1 to {ContentLoader.MaxDelay} ticks");
                }
            }
        }
    }
}
