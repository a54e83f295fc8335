namespace Gridhold.Platform.Audio;

/// <summary>
/// Plays what the audio system hands it: effects loaded once and played by handle, and one looping
/// music clip. Volumes run from 0 to 1. A backend without a device plays nothing.
/// </summary>
public interface IAudioBackend
{
    /// <summary>False when there is no audio device: every call is then a no-op.</summary>
    bool IsReady { get; }

    /// <summary>Takes a copy of an effect; the handle to play it by, or -1 when it could not be loaded.</summary>
    int Load(AudioClip clip);

    void Play(int handle, float volume);

    /// <summary>Starts <paramref name="clip"/> as a seamless loop, replacing any music playing.</summary>
    void StartMusic(AudioClip clip, float volume);

    void SetMusicVolume(float volume);

    void StopMusic();

    /// <summary>Once per frame: keeps streamed music fed.</summary>
    void Update();
}
