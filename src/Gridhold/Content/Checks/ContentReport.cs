namespace Gridhold.Content.Checks;

/// <summary>
/// The faults the checks found, collected rather than thrown at the first, and the warnings: what the game
/// reads in a way the designer may not mean (a cell it takes as 0, a column it does not read), which
/// refuses nothing.
/// </summary>
public sealed class ContentReport
{
    private readonly List<ContentFault> faults = new();
    private readonly List<ContentFault> warnings = new();
    private bool sorted = true, warningsSorted = true;

    public bool Ok => faults.Count == 0;

    public int Count => faults.Count;

    /// <summary>The faults in reading order: file by file, entry by entry (a stable order of what was reported).</summary>
    public IReadOnlyList<ContentFault> Faults => InOrder(faults, ref sorted);

    /// <summary>The warnings in reading order.</summary>
    public IReadOnlyList<ContentFault> Warnings => InOrder(warnings, ref warningsSorted);

    private static List<ContentFault> InOrder(List<ContentFault> list, ref bool isSorted)
    {
        if (!isSorted)
        {
            var byOrder = list.OrderBy(f => f.Order).ToList();
            list.Clear();
            list.AddRange(byOrder);
            isSorted = true;
        }
        return list;
    }

    public void Add(ContentFault fault)
    {
        if (faults.Count > 0 && fault.Order < faults[^1].Order) sorted = false;
        faults.Add(fault);
    }

    public void Fault(ContentPlace place, string field, string problem) =>
        Add(new ContentFault(place.File, place.Entry, field, problem) { Order = place.Order });

    public void Warn(ContentPlace place, string field, string problem)
    {
        if (warnings.Count > 0 && place.Order < warnings[^1].Order) warningsSorted = false;
        warnings.Add(new ContentFault(place.File, place.Entry, field, problem) { Order = place.Order });
    }

    public void AddRange(ContentReport other)
    {
        foreach (var f in other.Faults) Add(f);
        foreach (var w in other.Warnings) Warn(new ContentPlace(w.File, w.Entry, w.Order), w.Field, w.Problem);
    }
}
