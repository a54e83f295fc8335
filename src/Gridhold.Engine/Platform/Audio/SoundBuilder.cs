namespace Gridhold.Platform.Audio;

/// <summary>
/// Mixes procedural sound into a buffer of a fixed length: tones with a pitch glide and noise
/// bursts, each shaped by an attack, an exponential decay and a release, so every part starts and
/// ends at silence. <see cref="Build"/> scales the mix to a chosen peak, so nothing clips. A looping
/// builder wraps what runs past the end round to the start, for a seamless loop.
/// </summary>
public sealed class SoundBuilder
{
    public const int DefaultSampleRate = 22050;

    private readonly float[] mix;
    private readonly int rate;
    private readonly bool loop;
    private uint noise = 0x9E3779B9u;

    public SoundBuilder(float seconds, int sampleRate = DefaultSampleRate, bool loop = false)
    {
        rate = Math.Max(1000, sampleRate);
        mix = new float[Math.Max(1, (int)MathF.Round(seconds * rate))];
        this.loop = loop;
    }

    public int SampleRate => rate;

    public int Length => mix.Length;

    /// <summary>
    /// A tone from <paramref name="start"/> for <paramref name="duration"/> seconds whose pitch glides
    /// (evenly in octaves) from <paramref name="fromHz"/> to <paramref name="toHz"/>.
    /// <paramref name="decay"/> is the exponential fall per second after the attack (0: none).
    /// </summary>
    public SoundBuilder Tone(float start, float duration, float fromHz, float toHz, Waveform wave, float gain,
        float attack = 0.005f, float decay = 0f, float release = 0.02f)
    {
        int first = (int)MathF.Round(start * rate);
        int n = (int)MathF.Round(duration * rate);
        // the glide and the decay are running products: one multiplication a sample
        double hz = fromHz, glide = fromHz > 0 && toHz > 0 && n > 0 ? Math.Pow(toHz / fromHz, 1.0 / n) : 1.0;
        float fall = decay > 0f ? MathF.Exp(-decay / rate) : 1f, d = 1f;
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            int at = Index(first + i);
            if (at < 0) break;
            phase += hz / rate;
            if (phase >= 1.0) phase -= Math.Floor(phase);
            hz *= glide;
            mix[at] += gain * d * Envelope(i / (float)rate, duration, attack, release) * Shape(wave, (float)phase);
            d *= fall;
        }
        return this;
    }

    /// <summary>
    /// White noise; <paramref name="smoothing"/> from 0 (bright) towards 1 (dull) runs it through a
    /// one-pole low pass.
    /// </summary>
    public SoundBuilder Noise(float start, float duration, float gain, float attack = 0.002f, float decay = 0f,
        float release = 0.02f, float smoothing = 0f)
    {
        int first = (int)MathF.Round(start * rate);
        int n = (int)MathF.Round(duration * rate);
        float low = 0f, keep = Math.Clamp(smoothing, 0f, 0.99f);
        float fall = decay > 0f ? MathF.Exp(-decay / rate) : 1f, d = 1f;
        for (int i = 0; i < n; i++)
        {
            int at = Index(first + i);
            if (at < 0) break;
            low = low * keep + NextNoise() * (1f - keep);
            mix[at] += gain * d * Envelope(i / (float)rate, duration, attack, release) * low;
            d *= fall;
        }
        return this;
    }

    /// <summary>The finished clip, scaled so its loudest sample is <paramref name="peak"/> of full scale (0 to 1).</summary>
    public AudioClip Build(string name, float peak = 0.8f)
    {
        float max = 0f;
        foreach (float v in mix) max = MathF.Max(max, MathF.Abs(v));
        float scale = max > 0f ? Math.Clamp(peak, 0f, 1f) / max : 0f;
        var pcm = new short[mix.Length];
        for (int i = 0; i < mix.Length; i++)
            pcm[i] = (short)Math.Clamp(MathF.Round(mix[i] * scale * short.MaxValue), -short.MaxValue, short.MaxValue);
        return new AudioClip(name, pcm, rate);
    }

    private int Index(int i)
    {
        if (i >= 0 && i < mix.Length) return i;
        if (!loop) return -1;
        i %= mix.Length;
        return i < 0 ? i + mix.Length : i;
    }

    private static float Envelope(float t, float duration, float attack, float release)
    {
        float a = attack > 0f ? MathF.Min(1f, t / attack) : 1f;
        float r = release > 0f ? Math.Clamp((duration - t) / release, 0f, 1f) : 1f;
        return a * r;
    }

    private static float Shape(Waveform wave, float p) => wave switch
    {
        Waveform.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
        Waveform.Square => p < 0.5f ? 0.7f : -0.7f,
        Waveform.Saw => 2f * p - 1f,
        _ => MathF.Sin(2f * MathF.PI * p),
    };

    private float NextNoise()
    {
        // xorshift: the same noise on every run
        noise ^= noise << 13;
        noise ^= noise >> 17;
        noise ^= noise << 5;
        return noise / (float)uint.MaxValue * 2f - 1f;
    }

    /// <summary>The frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float NoteHz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);
}
