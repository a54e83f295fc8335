namespace Gridhold.Platform.Audio;

/// <summary>
/// The engine's sound: effects added once and played by id at the effects volume, one looping
/// music clip at the music volume, through an <see cref="IAudioBackend"/>. An effect plays at most
/// once per frame, and not again within its own minimum gap, so a burst of hits stays one sound.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    private readonly List<AudioClip> clips = new();
    private int[] handles = new int[16];
    private int[] minGapFrames = new int[16];
    private long[] lastPlayed = new long[16];
    private float effects = 0.8f;
    private float music = 0.5f;
    private AudioClip? musicClip;

    public AudioSystem(IAudioBackend backend) => this.backend = backend;

    public IAudioBackend backend { get; }

    public override int Order => 100;

    /// <summary>The engine's audio system; a silent one is added on first use.</summary>
    public static AudioSystem For(Engine engine) => engine.GetSystem<AudioSystem>() ?? Install(engine, new SilentAudioBackend());

    /// <summary>Adds the audio system with this backend (the desktop's device, or silence); an engine keeps its first one.</summary>
    public static AudioSystem Install(Engine engine, IAudioBackend backend)
    {
        var s = engine.GetSystem<AudioSystem>();
        if (s == null)
        {
            s = new AudioSystem(backend);
            engine.AddSystem(s);
        }
        else if (s.backend != backend) Log.Warning("audio: the engine already has an audio system; it is kept");
        return s;
    }

    /// <summary>0 to 1; applies to the next effects played.</summary>
    public float effectsVolume
    {
        get => effects;
        set => effects = Clamp01(value);
    }

    /// <summary>0 to 1; applies to the music at once.</summary>
    public float musicVolume
    {
        get => music;
        set
        {
            music = Clamp01(value);
            if (musicClip != null) backend.SetMusicVolume(music);
        }
    }

    public int ClipCount => clips.Count;

    public AudioClip? Music => musicClip;

    /// <summary>Hands an effect to the backend; the id to play it by.</summary>
    public int Add(AudioClip clip, int minGap = 1)
    {
        int id = clips.Count;
        if (id == handles.Length)
        {
            Array.Resize(ref handles, id * 2);
            Array.Resize(ref minGapFrames, id * 2);
            Array.Resize(ref lastPlayed, id * 2);
        }
        clips.Add(clip);
        handles[id] = backend.IsReady ? backend.Load(clip) : -1;
        minGapFrames[id] = Math.Max(1, minGap);
        lastPlayed[id] = long.MinValue / 2;
        return id;
    }

    /// <summary>Plays effect <paramref name="id"/> at the effects volume times <paramref name="gain"/>; false when it was skipped.</summary>
    public bool Play(int id, float gain = 1f)
    {
        if (id < 0 || id >= clips.Count) return false;
        long frame = GameTime.frameCount;
        if (frame - lastPlayed[id] < minGapFrames[id]) return false;
        lastPlayed[id] = frame;
        float volume = effects * Clamp01(gain);
        if (volume <= 0f || handles[id] < 0) return false;
        backend.Play(handles[id], volume);
        return true;
    }

    public void StartMusic(AudioClip clip)
    {
        musicClip = clip;
        if (backend.IsReady) backend.StartMusic(clip, music);
    }

    public void StopMusic()
    {
        musicClip = null;
        backend.StopMusic();
    }

    public override void EndFrame(Engine engine) => backend.Update();

    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}
