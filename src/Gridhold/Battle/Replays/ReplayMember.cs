namespace Gridhold.Battle.Replays;

/// <summary>One character of a replay's team: its template's key and its level.</summary>
public readonly record struct ReplayMember(string key, int level);
