using Gridhold.Platform;
using Gridhold.Platform.Audio;
using SDL;
using static SDL.SDL3;

namespace Gridhold.Desktop;

/// <summary>
/// Sound through SDL3's audio streams: a few voices bound to the default device, each effect played
/// on an idle voice (so quick repeats overlap instead of cutting each other off), and the music on a
/// stream of its own that is kept a second ahead. SDL mixes the streams. Without a device the game
/// runs silently.
/// </summary>
public sealed unsafe class SdlAudio : IAudioBackend, IDisposable
{
    /// <summary>How many effects can sound at once.</summary>
    private const int Voices = 12;

    private readonly SDL_AudioDeviceID device;
    private readonly List<AudioClip> clips = new();
    private readonly IntPtr[] voices = new IntPtr[Voices];
    private readonly int[] voiceRates = new int[Voices];
    private int nextVoice;
    private SDL_AudioStream* music;
    private AudioClip? musicClip;

    private SdlAudio(SDL_AudioDeviceID device)
    {
        this.device = device;
        IsReady = true;
    }

    public bool IsReady { get; private set; }

    /// <summary>Opens the default playback device; null (after one log line) when there is none.</summary>
    public static SdlAudio? TryOpen()
    {
        // without a sound card ALSA would print a screenful; our own log line says it once
        AlsaQuiet.Apply();
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
        {
            Log.Warning("audio: no audio device (" + SDL_GetError() + "); the game runs silently");
            return null;
        }
        var device = SDL_OpenAudioDevice(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, null);
        if (device == 0)
        {
            Log.Warning("audio: no audio device (" + SDL_GetError() + "); the game runs silently");
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
            return null;
        }
        return new SdlAudio(device);
    }

    private SDL_AudioStream* NewStream(int rate)
    {
        var wanted = new SDL_AudioSpec { format = SDL_AudioFormat.SDL_AUDIO_S16LE, channels = 1, freq = rate };
        var stream = SDL_CreateAudioStream(&wanted, &wanted);
        if (stream == null) return null;
        if (!SDL_BindAudioStream(device, stream))
        {
            SDL_DestroyAudioStream(stream);
            return null;
        }
        return stream;
    }

    public int Load(AudioClip clip)
    {
        if (!IsReady || clip.samples.Length == 0) return -1;
        // the samples are put into a voice's stream when played: the clip keeps them
        clips.Add(clip);
        return clips.Count - 1;
    }

    public void Play(int handle, float volume)
    {
        if (!IsReady || handle < 0 || handle >= clips.Count) return;
        var clip = clips[handle];
        int v = IdleVoice();
        var stream = (SDL_AudioStream*)voices[v];
        if (stream == null)
        {
            stream = NewStream(clip.sampleRate);
            if (stream == null) return;
            voices[v] = (IntPtr)stream;
            voiceRates[v] = clip.sampleRate;
        }
        else
        {
            SDL_ClearAudioStream(stream);
            if (voiceRates[v] != clip.sampleRate)
            {
                var wanted = new SDL_AudioSpec { format = SDL_AudioFormat.SDL_AUDIO_S16LE, channels = 1, freq = clip.sampleRate };
                SDL_SetAudioStreamFormat(stream, &wanted, null);
                voiceRates[v] = clip.sampleRate;
            }
        }
        SDL_SetAudioStreamGain(stream, volume);
        Put(stream, clip);
    }

    /// <summary>A voice with nothing left to play, else the one whose turn it is.</summary>
    private int IdleVoice()
    {
        for (int i = 0; i < Voices; i++)
        {
            int v = (nextVoice + i) % Voices;
            if (voices[v] == IntPtr.Zero || SDL_GetAudioStreamQueued((SDL_AudioStream*)voices[v]) == 0)
            {
                nextVoice = (v + 1) % Voices;
                return v;
            }
        }
        int turn = nextVoice;
        nextVoice = (turn + 1) % Voices;
        return turn;
    }

    private static void Put(SDL_AudioStream* stream, AudioClip clip)
    {
        fixed (short* p = clip.samples) SDL_PutAudioStreamData(stream, (IntPtr)p, clip.samples.Length * sizeof(short));
    }

    public void StartMusic(AudioClip clip, float volume)
    {
        if (!IsReady) return;
        StopMusic();
        if (clip.samples.Length == 0) return;
        music = NewStream(clip.sampleRate);
        if (music == null)
        {
            Log.Warning("audio: the music could not be started: " + SDL_GetError());
            return;
        }
        musicClip = clip;
        SDL_SetAudioStreamGain(music, volume);
        Update();
    }

    public void SetMusicVolume(float volume)
    {
        if (music != null) SDL_SetAudioStreamGain(music, volume);
    }

    public void StopMusic()
    {
        if (music != null) SDL_DestroyAudioStream(music);
        music = null;
        musicClip = null;
    }

    /// <summary>Keeps the music a second ahead: the loop is put again before the stream runs dry.</summary>
    public void Update()
    {
        if (music == null || musicClip == null) return;
        int ahead = musicClip.sampleRate * sizeof(short);
        for (int i = 0; i < 8 && SDL_GetAudioStreamQueued(music) < ahead; i++) Put(music, musicClip);
    }

    public void Dispose()
    {
        if (!IsReady) return;
        IsReady = false;
        StopMusic();
        for (int i = 0; i < Voices; i++)
            if (voices[i] != IntPtr.Zero) SDL_DestroyAudioStream((SDL_AudioStream*)voices[i]);
        Array.Clear(voices);
        SDL_CloseAudioDevice(device);
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
    }
}
