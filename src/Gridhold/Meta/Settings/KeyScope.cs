namespace Gridhold.Meta.Settings;

/// <summary>Where a key's action acts: two actions may share a key only when they never act in the same place.</summary>
public enum KeyScope
{
    /// <summary>In a battle.</summary>
    Battle,
    /// <summary>On the menus between battles.</summary>
    Menu,
    /// <summary>Everywhere in the game.</summary>
    Anywhere,
}
