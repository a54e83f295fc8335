using Gridhold.Platform;

namespace Gridhold.Abilities;

/// <summary>A particle effect that can be played and stopped; the drawing layer shows it.</summary>
public sealed class ParticleEffect : Component
{
    public bool isPlaying;

    public void Play() => isPlaying = true;

    public void Stop() => isPlaying = false;
}
