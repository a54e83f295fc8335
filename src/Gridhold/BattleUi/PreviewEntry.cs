using Gridhold.Platform;

namespace Gridhold.BattleUi;

/// <summary>One line of the next wave's preview: a kind of enemy entering a column, how many, and the highest level among them.</summary>
public readonly record struct PreviewEntry(int column, SceneObject kind, int count, int level);
