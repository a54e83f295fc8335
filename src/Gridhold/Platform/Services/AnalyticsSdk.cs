namespace Gridhold.Platform.Services;

/// <summary>Stand-in for an analytics SDK: events go to the log only.</summary>
public static class AnalyticsSdk
{
    public static int EventCount { get; private set; }

    public static void Event(string name, string? detail = null)
    {
        EventCount++;
        Log.Info(detail == null ? $"analytics: {name}" : $"analytics: {name} {detail}");
    }
}
