using System.Numerics;
using Gridhold.Platform.Graphics;

namespace Gridhold.Desktop;

/// <summary>What an outlined label's picture depends on: its text, size, colours, outline and where its glyphs land in whole pixels.</summary>
public readonly record struct LabelKey(string text, float fontSize, Rgba color, Rgba outline, Vector2 offset, ulong layout);
