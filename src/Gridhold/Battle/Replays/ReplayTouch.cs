using System.Numerics;
using Gridhold.Platform.Input;

namespace Gridhold.Battle.Replays;

/// <summary>
/// What touch 0 did in one frame of a replay, at a canvas point (1080 × 1920, origin top left).
/// <see cref="waited"/> marks a release that came before the frame of its press did (a plain
/// click): the buttons took it in that frame, so it is fed back together with the press.
/// </summary>
public readonly record struct ReplayTouch(int frame, TouchPhase phase, Vector2 point, bool waited = false);
