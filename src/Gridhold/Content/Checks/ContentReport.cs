namespace Gridhold.Content.Checks;

/// <summary>The faults the checks found, collected rather than thrown at the first.</summary>
public sealed class ContentReport
{
    private readonly List<ContentFault> faults = new();
    private bool sorted = true;

    public bool Ok => faults.Count == 0;

    public int Count => faults.Count;

    /// <summary>The faults in reading order: file by file, entry by entry (a stable order of what was reported).</summary>
    public IReadOnlyList<ContentFault> Faults
    {
        get
        {
            if (!sorted)
            {
                var byOrder = faults.OrderBy(f => f.Order).ToList();
                faults.Clear();
                faults.AddRange(byOrder);
                sorted = true;
            }
            return faults;
        }
    }

    public void Add(ContentFault fault)
    {
        if (faults.Count > 0 && fault.Order < faults[^1].Order) sorted = false;
        faults.Add(fault);
    }

    public void Fault(ContentPlace place, string field, string problem) =>
        Add(new ContentFault(place.File, place.Entry, field, problem) { Order = place.Order });

    public void AddRange(ContentReport other)
    {
        foreach (var f in other.Faults) Add(f);
    }
}
