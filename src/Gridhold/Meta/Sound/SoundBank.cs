using System.Diagnostics;
using Gridhold.Platform.Audio;

namespace Gridhold.Meta.Sound;

/// <summary>
/// The game's effects and its music loop, synthesised once per run (a few milliseconds) and shared
/// by every engine of the run.
/// </summary>
public static class SoundBank
{
    /// <summary>Effects play this loud at most (of full scale); the music sits well below them.</summary>
    public const float EffectPeak = 0.8f;
    public const float MusicPeak = 0.35f;

    public const float MusicBpm = 96f;
    public const int MusicBars = 4;

    private static AudioClip[]? effects;
    private static AudioClip? music;

    /// <summary>Milliseconds the last generation took.</summary>
    public static double generationMs { get; private set; }

    /// <summary>Every effect, indexed by <see cref="GameSound"/>.</summary>
    public static AudioClip[] Effects
    {
        get
        {
            if (effects == null) Generate();
            return effects!;
        }
    }

    public static AudioClip Music
    {
        get
        {
            if (music == null) Generate();
            return music!;
        }
    }

    /// <summary>The length of an effect in seconds.</summary>
    public static float Seconds(GameSound s) => s switch
    {
        GameSound.Buy => 0.2f,
        GameSound.Merge => 0.42f,
        GameSound.Hit => 0.09f,
        GameSound.Kill => 0.26f,
        GameSound.Coin => 0.26f,
        GameSound.WaveStart => 0.62f,
        GameSound.Victory => 1.05f,
        GameSound.Defeat => 1.25f,
        _ => 0.06f,
    };

    /// <summary>Makes every clip anew (the properties do it once on first use).</summary>
    public static void Generate()
    {
        var watch = Stopwatch.StartNew();
        var all = new AudioClip[Enum.GetValues<GameSound>().Length];
        for (int i = 0; i < all.Length; i++) all[i] = Make((GameSound)i);
        effects = all;
        music = MakeMusic();
        generationMs = watch.Elapsed.TotalMilliseconds;
    }

    private static AudioClip Make(GameSound s)
    {
        var b = new SoundBuilder(Seconds(s));
        switch (s)
        {
            case GameSound.Buy: // two rising blips
                b.Tone(0f, 0.07f, 660f, 880f, Waveform.Square, 0.5f, release: 0.02f);
                b.Tone(0.08f, 0.12f, 990f, 990f, Waveform.Square, 0.5f, decay: 12f, release: 0.04f);
                break;
            case GameSound.Merge: // a rising sweep and a sparkle
                b.Tone(0f, 0.28f, 300f, 900f, Waveform.Triangle, 0.8f, release: 0.06f);
                b.Tone(0.2f, 0.22f, 1320f, 1320f, Waveform.Sine, 0.5f, decay: 10f, release: 0.05f);
                b.Tone(0.24f, 0.18f, 1760f, 1760f, Waveform.Sine, 0.3f, decay: 12f, release: 0.05f);
                break;
            case GameSound.Hit: // a short thud
                b.Noise(0f, 0.07f, 0.6f, decay: 40f, release: 0.02f, smoothing: 0.5f);
                b.Tone(0f, 0.09f, 180f, 90f, Waveform.Sine, 0.8f, release: 0.03f);
                break;
            case GameSound.Kill: // a crunch falling away
                b.Noise(0f, 0.22f, 0.6f, decay: 14f, release: 0.05f, smoothing: 0.7f);
                b.Tone(0f, 0.26f, 420f, 90f, Waveform.Square, 0.35f, release: 0.06f);
                break;
            case GameSound.Coin: // the classic two-note chime
                b.Tone(0f, 0.08f, 988f, 988f, Waveform.Square, 0.4f, release: 0.01f);
                b.Tone(0.07f, 0.19f, 1319f, 1319f, Waveform.Square, 0.4f, decay: 10f, release: 0.05f);
                break;
            case GameSound.WaveStart: // a horn call
                b.Tone(0f, 0.18f, 220f, 220f, Waveform.Saw, 0.4f, attack: 0.02f, release: 0.04f);
                b.Tone(0.2f, 0.42f, 330f, 330f, Waveform.Saw, 0.4f, attack: 0.03f, release: 0.15f);
                b.Tone(0.2f, 0.42f, 165f, 165f, Waveform.Triangle, 0.5f, attack: 0.03f, release: 0.15f);
                break;
            case GameSound.Victory: // a rising arpeggio, the top note held
                Arpeggio(b, [72, 76, 79], 0.12f, 0.12f);
                b.Tone(0.36f, 0.69f, SoundBuilder.NoteHz(84), SoundBuilder.NoteHz(84), Waveform.Triangle, 0.6f, decay: 2.5f, release: 0.2f);
                b.Tone(0.36f, 0.69f, SoundBuilder.NoteHz(76), SoundBuilder.NoteHz(76), Waveform.Sine, 0.4f, decay: 2.5f, release: 0.2f);
                break;
            case GameSound.Defeat: // a falling line, the last note sagging
                Arpeggio(b, [67, 66, 65], 0.22f, 0.22f);
                b.Tone(0.66f, 0.59f, SoundBuilder.NoteHz(64), SoundBuilder.NoteHz(62), Waveform.Triangle, 0.6f, decay: 2f, release: 0.25f);
                break;
            default: // a button's tick
                b.Tone(0f, 0.05f, 1400f, 900f, Waveform.Sine, 0.7f, attack: 0.002f, decay: 40f, release: 0.02f);
                break;
        }
        return b.Build(s.ToString(), EffectPeak);
    }

    private static void Arpeggio(SoundBuilder b, ReadOnlySpan<int> notes, float step, float length)
    {
        for (int i = 0; i < notes.Length; i++)
        {
            float hz = SoundBuilder.NoteHz(notes[i]);
            b.Tone(i * step, length, hz, hz, Waveform.Triangle, 0.6f, release: 0.04f);
        }
    }

    /// <summary>Four calm bars (A minor, F, C, G): a sine bass, a triangle arpeggio and a soft off-beat hat.</summary>
    private static AudioClip MakeMusic()
    {
        float beat = 60f / MusicBpm;
        var b = new SoundBuilder(beat * 4 * MusicBars, loop: true);
        int[][] chords = [[57, 60, 64], [53, 57, 60], [48, 52, 55], [55, 59, 62]];
        int[] arp = [0, 1, 2, 1, 0, 1, 2, 1];
        for (int bar = 0; bar < MusicBars; bar++)
        {
            var chord = chords[bar % chords.Length];
            float t0 = bar * beat * 4;
            for (int half = 0; half < 2; half++)
            {
                float hz = SoundBuilder.NoteHz(chord[0] - 12);
                b.Tone(t0 + half * beat * 2, beat * 2, hz, hz, Waveform.Sine, 0.55f, attack: 0.02f, decay: 0.8f, release: 0.1f);
            }
            for (int i = 0; i < arp.Length; i++)
            {
                float hz = SoundBuilder.NoteHz(chord[arp[i]] + 12);
                b.Tone(t0 + i * beat * 0.5f, beat * 0.5f, hz, hz, Waveform.Triangle, 0.22f, attack: 0.01f, decay: 4f, release: 0.05f);
            }
            for (int i = 0; i < 4; i++)
                b.Noise(t0 + (i + 0.5f) * beat, 0.05f, 0.06f, decay: 60f, release: 0.02f);
        }
        return b.Build("music", MusicPeak);
    }
}
