namespace Gridhold.Platform;

/// <summary>
/// A component whose per-frame update only shows things (labels, highlights, animation, input
/// feedback): an engine that runs the logic alone (<see cref="Engine.LogicOnly"/>) never updates it.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class VisualOnlyAttribute : Attribute
{
}
