using System.Diagnostics.Tracing;

namespace Gridhold.Bench;

/// <summary>
/// Who allocates: the runtime's allocation samples (one about every 100 KB) counted by type, for a
/// benchmark's <c>--who</c>. Only a pointer to where to look; the byte figures come from the GC's counter.
/// </summary>
public sealed class AllocationSampler : EventListener
{
    private readonly Dictionary<string, long> byType = new(StringComparer.Ordinal);
    private readonly object gate = new();
    public bool listening;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!listening || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null) return;
        int i = e.PayloadNames?.IndexOf("TypeName") ?? -1;
        string type = i >= 0 ? e.Payload[i]?.ToString() ?? "?" : "?";
        lock (gate) byType[type] = byType.GetValueOrDefault(type) + 1;
    }

    public void Print(TextWriter w, int top = 12)
    {
        List<KeyValuePair<string, long>> list;
        lock (gate) list = new List<KeyValuePair<string, long>>(byType);
        list.Sort((a, b) => b.Value.CompareTo(a.Value));
        w.WriteLine("  allocation samples by type (about 100 KB each):");
        for (int i = 0; i < list.Count && i < top; i++) w.WriteLine($"    {list[i].Value,6}  {list[i].Key}");
    }
}
