using Gridhold.Platform;
using PlatformParticles = Gridhold.Platform.Effects.ParticleEffect;

namespace Gridhold.Abilities;

/// <summary>Deletes an effect object once all its particle systems have finished.</summary>
[VisualOnly]
public sealed class ParticleAutoDestruction : Component
{
    [NotCopied] public PlatformParticles[] particleSystems = Array.Empty<PlatformParticles>();
    /// <summary>Destroy the parent object instead of this one.</summary>
    public bool destoryParent;

    [NotCopied] private static readonly List<PlatformParticles> scratch = new();

    protected internal override void OnCreate() => FindSystems();

    /// <summary>Finds the particle systems it waits for; a copy waiting in a pool does it ahead, so that its first play makes no array.</summary>
    public void FindSystems()
    {
        scratch.Clear();
        sceneObject.GetComponentsInChildren(scratch);
        // a pooled effect that comes back finds the same systems: it keeps its array
        if (!SameAs(particleSystems, scratch)) particleSystems = scratch.ToArray();
        scratch.Clear();
    }

    private static bool SameAs(PlatformParticles[] array, List<PlatformParticles> list)
    {
        if (array.Length != list.Count) return false;
        for (int i = 0; i < array.Length; i++)
            if (array[i] != list[i]) return false;
        return true;
    }

    protected internal override void OnUpdate()
    {
        foreach (var ps in particleSystems)
            if (!ps.IsGone && (ps.isPlaying || ps.particleCount > 0)) return;
        var target = destoryParent && sceneObject.parent != null ? sceneObject.parent : sceneObject;
        SceneObject.Destroy(target);
    }
}
