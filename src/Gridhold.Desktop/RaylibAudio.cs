using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Gridhold.Platform;
using Gridhold.Platform.Audio;
using Raylib_cs;

namespace Gridhold.Desktop;

/// <summary>
/// Sound through raylib's audio device: each effect becomes a sound with a few aliases so that
/// quick repeats overlap instead of cutting each other off; the music is a looping stream read
/// from a WAV image in unmanaged memory. Without a device the game runs silently.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    /// <summary>Voices per effect: how many copies of one effect can sound at once.</summary>
    private const int Voices = 4;

    private readonly List<Sound> sounds = new();
    private readonly List<Sound[]> voices = new();
    private readonly List<int> nextVoice = new();
    private Music music;
    private bool hasMusic;
    private byte* musicImage;

    private RaylibAudio()
    {
    }

    public bool IsReady { get; private set; }

    /// <summary>Opens the default audio device; null (after one log line) when there is none.</summary>
    public static RaylibAudio? TryOpen()
    {
        // without a sound card raylib and ALSA would print a screenful; our own log line says it once
        AlsaQuiet.Apply();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warning("audio: no audio device; the game runs silently");
            return null;
        }
        return new RaylibAudio { IsReady = true };
    }

    public int Load(AudioClip clip)
    {
        if (!IsReady || clip.samples.Length == 0) return -1;
        Sound sound;
        fixed (short* data = clip.samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.samples.Length,
                SampleRate = (uint)clip.sampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // raylib copies the samples into the sound's own buffer
            sound = Raylib.LoadSoundFromWave(wave);
        }
        if (!Raylib.IsSoundValid(sound))
        {
            Log.Warning($"audio: the effect {clip.name} could not be loaded");
            return -1;
        }
        var copies = new Sound[Voices];
        copies[0] = sound;
        for (int i = 1; i < Voices; i++) copies[i] = Raylib.LoadSoundAlias(sound);
        sounds.Add(sound);
        voices.Add(copies);
        nextVoice.Add(0);
        return sounds.Count - 1;
    }

    public void Play(int handle, float volume)
    {
        if (!IsReady || handle < 0 || handle >= voices.Count) return;
        var copies = voices[handle];
        int v = nextVoice[handle];
        nextVoice[handle] = (v + 1) % copies.Length;
        Raylib.SetSoundVolume(copies[v], volume);
        Raylib.PlaySound(copies[v]);
    }

    public void StartMusic(AudioClip clip, float volume)
    {
        if (!IsReady) return;
        StopMusic();
        int size = WavSize(clip);
        musicImage = (byte*)NativeMemory.Alloc((nuint)size);
        WriteWav(clip, new Span<byte>(musicImage, size));
        // the stream reads from the image while it plays: it stays allocated until the music stops
        fixed (byte* type = ".wav\0"u8)
            music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, musicImage, size);
        if (!Raylib.IsMusicValid(music))
        {
            Log.Warning("audio: the music could not be loaded");
            FreeImage();
            return;
        }
        music.Looping = true;
        hasMusic = true;
        Raylib.SetMusicVolume(music, volume);
        Raylib.PlayMusicStream(music);
    }

    public void SetMusicVolume(float volume)
    {
        if (hasMusic) Raylib.SetMusicVolume(music, volume);
    }

    public void StopMusic()
    {
        if (hasMusic)
        {
            Raylib.StopMusicStream(music);
            Raylib.UnloadMusicStream(music);
            hasMusic = false;
        }
        FreeImage();
    }

    public void Update()
    {
        if (hasMusic) Raylib.UpdateMusicStream(music);
    }

    private void FreeImage()
    {
        if (musicImage == null) return;
        NativeMemory.Free(musicImage);
        musicImage = null;
    }

    private static int WavSize(AudioClip clip) => 44 + clip.samples.Length * 2;

    /// <summary>A canonical 16-bit mono PCM WAV file.</summary>
    private static void WriteWav(AudioClip clip, Span<byte> o)
    {
        int data = clip.samples.Length * 2;
        "RIFF"u8.CopyTo(o);
        BinaryPrimitives.WriteInt32LittleEndian(o[4..], 36 + data);
        "WAVEfmt "u8.CopyTo(o[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(o[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(o[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(o[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(o[24..], clip.sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(o[28..], clip.sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(o[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(o[34..], 16);
        "data"u8.CopyTo(o[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(o[40..], data);
        var pcm = o[44..];
        for (int i = 0; i < clip.samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(pcm[(i * 2)..], clip.samples[i]);
    }

    public void Dispose()
    {
        if (!IsReady) return;
        StopMusic();
        for (int i = 0; i < voices.Count; i++)
        {
            var copies = voices[i];
            for (int v = 1; v < copies.Length; v++) Raylib.UnloadSoundAlias(copies[v]);
            Raylib.UnloadSound(copies[0]);
        }
        voices.Clear();
        sounds.Clear();
        IsReady = false;
        Raylib.CloseAudioDevice();
    }
}
