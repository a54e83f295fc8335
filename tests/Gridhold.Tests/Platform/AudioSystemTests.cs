/*
 * Plays effects and music through an AudioSystem installed on a silent backend, which records play
 * counts and volumes instead of making sound. Frames moves the engine on, and with it the frame
 * count that the gaps are measured in.
 */
using Gridhold.Platform.Audio;

namespace Gridhold.Tests.Platform;

[Collection(nameof(AudioSystemTests))]
public class AudioSystemTests : EngineTest
{
    private readonly SilentAudioBackend backend = new();
    private readonly AudioSystem audio;
    private readonly AudioClip clip = new("c", new short[10], 22050);

    public AudioSystemTests() => audio = AudioSystem.Install(engine, backend);

    [Fact]
    public void An_effect_sounds_once_per_frame_and_waits_out_its_gap()
    {
        int once = audio.Add(clip);
        int gapped = audio.Add(clip, minGap: 3);
        Frames(1);
        Assert.True(audio.Play(once));
        Assert.False(audio.Play(once));
        Assert.True(audio.Play(gapped));
        Frames(1);
        Assert.True(audio.Play(once));
        Assert.False(audio.Play(gapped));
        Frames(2);
        // The gapped effect last played in frame 1. Frame 2 is one later and refused, frame 4 is
        // three later and allowed.
        Assert.True(audio.Play(gapped));
        Assert.Equal(2, backend.PlayCount(0));
        Assert.Equal(2, backend.PlayCount(1));
    }

    [Fact]
    public void Volumes_are_clamped_applied_to_effects_and_to_the_music_at_once()
    {
        int id = audio.Add(clip);
        audio.StartMusic(clip);
        audio.effectsVolume = 0.5f;
        audio.musicVolume = 7f;
        Assert.Equal(1f, backend.musicVolume);
        Frames(1);
        audio.Play(id, gain: 0.5f);
        // The effects volume times the gain: 0.5 * 0.5 = 0.25.
        Assert.Equal(0.25f, backend.lastVolume, 3);
        audio.effectsVolume = float.NaN;
        Frames(1);
        // A volume that is not a number counts as silence, so Play refuses and the count stays at
        // 1.
        Assert.False(audio.Play(id));
        Assert.Equal(1, backend.PlayCount(0));
    }
}
