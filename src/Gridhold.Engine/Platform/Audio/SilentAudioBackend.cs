namespace Gridhold.Platform.Audio;

/// <summary>Plays nothing (headless runs and tests); counts what it was asked to play.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private int[] plays = new int[16];
    private int loaded;

    public bool IsReady => true;

    public AudioClip? music;
    public float musicVolume;
    public float lastVolume;

    /// <summary>How often the effect with this handle was played.</summary>
    public int PlayCount(int handle) => handle >= 0 && handle < loaded ? plays[handle] : 0;

    public int Load(AudioClip clip)
    {
        if (loaded == plays.Length) Array.Resize(ref plays, plays.Length * 2);
        return loaded++;
    }

    public void Play(int handle, float volume)
    {
        if (handle < 0 || handle >= loaded) return;
        plays[handle]++;
        lastVolume = volume;
    }

    public void StartMusic(AudioClip clip, float volume)
    {
        music = clip;
        musicVolume = volume;
    }

    public void SetMusicVolume(float volume) => musicVolume = volume;

    public void StopMusic() => music = null;

    public void Update()
    {
    }
}
