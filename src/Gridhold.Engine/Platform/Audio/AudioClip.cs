namespace Gridhold.Platform.Audio;

/// <summary>A mono sound in 16-bit PCM, made once and handed to the audio backend.</summary>
public sealed class AudioClip
{
    public readonly string name;
    public readonly short[] samples;
    public readonly int sampleRate;

    public AudioClip(string name, short[] samples, int sampleRate)
    {
        this.name = name;
        this.samples = samples;
        this.sampleRate = sampleRate;
    }

    public float Seconds => sampleRate > 0 ? samples.Length / (float)sampleRate : 0f;
}
