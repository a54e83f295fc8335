namespace Gridhold.Platform.Audio;

/// <summary>The shape of one tone of <see cref="SoundBuilder"/>.</summary>
public enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,
}
