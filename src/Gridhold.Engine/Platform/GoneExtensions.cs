using System.Diagnostics.CodeAnalysis;

namespace Gridhold.Platform;

/// <summary>"Does it still exist?" tests that treat a destroyed object like a missing one.</summary>
public static class GoneExtensions
{
    public static bool Exists([NotNullWhen(true)] this SceneObject? obj) => obj != null && !obj.destroyed;

    public static bool Exists([NotNullWhen(true)] this Component? c) => c != null && !c.IsGone;
}
