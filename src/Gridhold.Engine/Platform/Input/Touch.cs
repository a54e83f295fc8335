using System.Numerics;

namespace Gridhold.Platform.Input;

/// <summary>A finger on the screen this frame; <see cref="position"/> in screen pixels (origin top left, y down).</summary>
public readonly record struct Touch(int fingerId, TouchPhase phase, Vector2 position, Vector2 deltaPosition);
