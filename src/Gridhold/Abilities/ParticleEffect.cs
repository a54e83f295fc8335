using Gridhold.Platform;
using PlatformParticles = Gridhold.Platform.Effects.ParticleEffect;

namespace Gridhold.Abilities;

/// <summary>A particle effect that can be played and stopped; it drives the particles on its object when there are any.</summary>
public sealed class ParticleEffect : Component
{
    public bool isPlaying;
    /// <summary>Times played, for tests and the look.</summary>
    public int playCount;

    public void Play()
    {
        isPlaying = true;
        playCount++;
        GetComponent<PlatformParticles>()?.Play();
    }

    public void Stop()
    {
        isPlaying = false;
        GetComponent<PlatformParticles>()?.Stop();
    }
}
