using System.Numerics;
using Gridhold.Platform.Input;

namespace Gridhold.Battle.Replays;

/// <summary>What touch 0 did in one frame of a replay, at a canvas point (1080 × 1920, origin top left).</summary>
public readonly record struct ReplayTouch(int frame, TouchPhase phase, Vector2 point);
