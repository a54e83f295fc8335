using Gridhold.Platform.Input;

namespace Gridhold.Battle.Replays;

/// <summary>A key that went down or up in one frame of a replay.</summary>
public readonly record struct ReplayKey(int frame, Key key, bool down);
