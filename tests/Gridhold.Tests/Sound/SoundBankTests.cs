/*
 * Checks the generated sounds by their samples: length, loudness, quiet edges and clean looping,
 * plus how SoundBuilder mixes and wraps tones.
 */
using Gridhold.Meta.Sound;
using Gridhold.Platform.Audio;

namespace Gridhold.Tests.Sound;

public class SoundBankTests
{
    public static TheoryData<GameSound> AllEffects()
    {
        var data = new TheoryData<GameSound>();
        // Taken from the enum, so a new effect is tested without a change here; its clip must sit
        // at the enum's value in SoundBank.Effects.
        foreach (var s in Enum.GetValues<GameSound>()) data.Add(s);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEffects))]
    public void Every_effect_has_its_length_is_loud_enough_never_clips_and_starts_and_ends_silent(GameSound s)
    {
        var clip = SoundBank.Effects[(int)s];
        Assert.Equal((int)MathF.Round(SoundBank.Seconds(s) * clip.sampleRate), clip.samples.Length);
        int peak = Peak(clip.samples);
        // The extra 1 leaves room for rounding when the peak is turned into a whole sample.
        Assert.InRange(peak, (int)(0.79f * short.MaxValue), (int)(SoundBank.EffectPeak * short.MaxValue) + 1);
        // no click: the first and last samples sit at silence
        Assert.InRange(Math.Abs((int)clip.samples[0]), 0, 300);
        Assert.InRange(Math.Abs((int)clip.samples[^1]), 0, 300);
    }

    [Fact]
    public void The_music_is_four_whole_bars_that_loop_without_a_jump_and_sit_below_the_effects()
    {
        var music = SoundBank.Music;
        // Four beats to a bar, each lasting 60 / MusicBpm seconds.
        float seconds = SoundBank.MusicBars * 4 * 60f / SoundBank.MusicBpm;
        Assert.Equal((int)MathF.Round(seconds * music.sampleRate), music.samples.Length);
        Assert.InRange(Peak(music.samples), 1, (int)(SoundBank.MusicPeak * short.MaxValue) + 1);
        Assert.InRange(Math.Abs(music.samples[0] - music.samples[^1]), 0, 2000);
    }

    [Fact]
    public void A_mix_far_louder_than_full_scale_is_scaled_down_and_never_wraps_round()
    {
        var b = new SoundBuilder(0.2f);
        // Twelve square waves of strength 4 can add up to 48 times full scale, so the mix has to
        // be scaled as a whole to peak at exactly short.MaxValue.
        for (int i = 0; i < 12; i++) b.Tone(0f, 0.2f, 220f + i * 3, 220f + i * 3, Waveform.Square, 4f, release: 0f, attack: 0f);
        var clip = b.Build("loud", 1f);
        Assert.Equal(short.MaxValue, Peak(clip.samples));
        Assert.DoesNotContain(short.MinValue, clip.samples);
    }

    [Fact]
    public void A_looping_builder_wraps_a_tone_that_runs_past_the_end_to_the_start()
    {
        // The tone ends at 0.9 + 0.2 = 1.1 seconds, so 0.1 seconds wrap round to the start; the
        // first 0.05 seconds are inspected. Without loop that stretch stays silent.
        var looped = new SoundBuilder(1f, loop: true).Tone(0.9f, 0.2f, 440f, 440f, Waveform.Sine, 1f).Build("l");
        var cut = new SoundBuilder(1f).Tone(0.9f, 0.2f, 440f, 440f, Waveform.Sine, 1f).Build("c");
        int early = (int)(0.05f * looped.sampleRate);
        Assert.True(Peak(looped.samples.AsSpan(0, early)) > 1000, "the tail sounds at the start of the loop");
        Assert.Equal(0, Peak(cut.samples.AsSpan(0, early)));
    }

    private static int Peak(ReadOnlySpan<short> samples)
    {
        int p = 0;
        // Widened to int first, because Math.Abs on a short throws for short.MinValue.
        foreach (short v in samples) p = Math.Max(p, Math.Abs((int)v));
        return p;
    }
}
