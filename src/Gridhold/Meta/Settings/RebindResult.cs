using Gridhold.Platform.Input;

namespace Gridhold.Meta.Settings;

/// <summary>One rebinding: the action, the key asked for, and (after a swap) the action that took the old key, or (when refused) the action that keeps the key.</summary>
public readonly record struct RebindResult(RebindOutcome outcome, KeySetting action, Key key, KeySetting? other = null, Key otherKey = Key.None);
