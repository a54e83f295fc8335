namespace Gridhold.Meta.Settings;

/// <summary>What asking for a key for an action did.</summary>
public enum RebindOutcome
{
    /// <summary>The key was free: the action has it now.</summary>
    Bound,
    /// <summary>Another action had the key: the two swapped keys.</summary>
    Swapped,
    /// <summary>The action has that key already.</summary>
    Unchanged,
    /// <summary>Nothing changed: the key cannot be bound (Escape, Tab, Shift, Ctrl, Alt), the action is fixed, or a swap would give a third action's key away.</summary>
    Refused,
}
