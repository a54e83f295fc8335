using System.Numerics;

namespace Gridhold.Platform.Input;

/// <summary>One line of an input script: at <see cref="time"/> seconds, an action at canvas points (origin top left, y down).</summary>
public readonly record struct ScriptStep(int line, double time, ScriptAction action, Vector2 from, Vector2 to, float duration, Key key, string? path);
