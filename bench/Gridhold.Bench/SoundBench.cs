/*
 * Times SoundBank.Generate once cold and then as a mean over repeats, and goes on to step an
 * engine with a silent audio backend while GameSounds plays one effect a frame. The order matters:
 * the cold figure includes the JIT only if it comes from the first generation in the process, so
 * nothing may touch SoundBank before it.
 */
using System.Diagnostics;
using Gridhold.Meta.Sound;
using Gridhold.Platform;
using Gridhold.Platform.Audio;

namespace Gridhold.Bench;

/// <summary>
/// The start-up cost of the synthesised effects and music (the first run includes the JIT), and
/// the cost and allocation of a frame that plays an effect with the game's sounds listening.
/// </summary>
public static class SoundBench
{
    private const int Regenerations = 20;
    private const int Frames = 20000;

    public static void Run()
    {
        var cold = Stopwatch.StartNew();
        SoundBank.Generate();
        cold.Stop();
        var warm = Stopwatch.StartNew();
        for (int i = 0; i < Regenerations; i++) SoundBank.Generate();
        warm.Stop();
        long samples = SoundBank.Music.samples.Length;
        foreach (var c in SoundBank.Effects) samples += c.samples.Length;
        // Counts two bytes a sample: 51200 samples print as 100 KiB, and a remainder is dropped.
        Console.WriteLine($"sound bench: {SoundBank.Effects.Length} effects and a {SoundBank.Music.Seconds:0.0} s music loop, {samples} samples ({samples * 2 / 1024} KiB)");
        Console.WriteLine($"  generation: first {cold.Elapsed.TotalMilliseconds:0.0} ms (with JIT), then {warm.Elapsed.TotalMilliseconds / Regenerations:0.00} ms");

        Log.ToConsole = false;
        var engine = new Engine(1);
        try
        {
            var backend = new SilentAudioBackend();
            var audio = AudioSystem.Install(engine, backend);
            var sounds = new SceneObject("Sounds").AddComponent<GameSounds>();
            for (int i = 0; i < 200; i++)
            {
                sounds.Play(GameSound.Hit);
                engine.Step(1f / 60f);
            }
            // Taken before the stopwatch exists, so its object is in the total; a few dozen bytes
            // over 20000 frames stay under 0.005 and round to 0 in the report.
            long alloc0 = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < Frames; i++)
            {
                // Runs through the values 0 to 8 in turn, so each is played about 2222 times in
                // the 20000 frames.
                sounds.Play((GameSound)(i % 9));
                engine.Step(1f / 60f);
            }
            sw.Stop();
            long alloc = GC.GetAllocatedBytesForCurrentThread() - alloc0;
            Console.WriteLine($"  {Frames} frames playing an effect each: {sw.Elapsed.TotalMilliseconds / Frames * 1000:0.00} µs per frame, {(double)alloc / Frames:0.##} bytes allocated per frame");
        }
        finally
        {
            Engine.Shutdown();
        }
    }
}
