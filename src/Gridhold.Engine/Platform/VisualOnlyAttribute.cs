namespace Gridhold.Platform;

/// <summary>
/// A component whose per-frame update only shows things (labels, highlights, animation, a button's
/// pressed look) or only passes on the player's input: an engine that runs the logic alone
/// (<see cref="Engine.LogicOnly"/>, which has no player) never updates it.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class VisualOnlyAttribute : Attribute
{
}
