using System.Numerics;
using Gridhold.Platform.Graphics;

namespace Gridhold.Platform.Effects;

/// <summary>
/// A particle effect drawn as circles: a burst at the start and a steady emission for
/// <see cref="duration"/> seconds (or forever when looping); it stops by itself once its last
/// particle has faded, and with <see cref="autoDestroy"/> its object is then destroyed.
/// Particles live in a fixed pool and draw their own random numbers, so effects never disturb
/// the game's seeded random source.
/// </summary>
[VisualOnly]
public sealed class ParticleEffect : Renderer
{
    public float duration = 1f;
    public bool loop;
    public bool playOnCreate = true;
    public bool autoDestroy;
    public int burst = 12;
    public float ratePerSecond;
    public float lifetime = 0.7f;
    public float speed = 2f;
    public float gravity = -3f;
    public float startSize = 0.15f;
    public float endSize = 0.02f;
    public Rgba startColor = new(255, 220, 90);
    public Rgba endColor = new(255, 120, 40, 0);
    public int maxParticles = 64;

    [NotCopied] private Particle[] pool = [];
    [NotCopied] private int alive;
    [NotCopied] private float elapsed;
    [NotCopied] private float emitCarry;
    [NotCopied] private bool emitting;
    [NotCopied] private bool playing;
    [NotCopied] private uint seed = 0x9E3779B9;

    /// <summary>True from <see cref="Play"/> until the emission ended and every particle is gone.</summary>
    public bool isPlaying => playing;

    public int particleCount => alive;

    protected internal override void OnCreate()
    {
        seed ^= (uint)GetHashCode();
        if (playOnCreate) Play();
    }

    public void Play()
    {
        Reserve();
        alive = 0;
        elapsed = 0;
        emitCarry = 0;
        emitting = true;
        playing = true;
        for (int i = 0; i < burst; i++) Emit();
    }

    /// <summary>Makes room for its particles ahead (a copy waiting in a pool), so that its first play makes none.</summary>
    public void Reserve()
    {
        int size = Math.Max(1, maxParticles);
        if (pool.Length != size) pool = new Particle[size];
    }

    /// <summary>Stops emitting; the particles in flight fade out.</summary>
    public void Stop() => emitting = false;

    /// <summary>Stops at once and clears the particles.</summary>
    public void Clear()
    {
        emitting = false;
        playing = false;
        alive = 0;
    }

    protected internal override void OnUpdate()
    {
        if (!playing) return;
        float dt = GameTime.deltaTime;
        elapsed += dt;
        if (emitting)
        {
            if (!loop && elapsed >= duration) emitting = false;
            else if (ratePerSecond > 0)
            {
                emitCarry += ratePerSecond * dt;
                while (emitCarry >= 1f) { emitCarry -= 1f; Emit(); }
            }
            if (loop && elapsed >= duration)
            {
                elapsed -= duration;
                for (int i = 0; i < burst; i++) Emit();
            }
        }
        int write = 0;
        for (int i = 0; i < alive; i++)
        {
            var p = pool[i];
            p.age += dt;
            if (p.age >= p.life) continue;
            p.velocity.Y += gravity * dt;
            p.position += p.velocity * dt;
            pool[write++] = p;
        }
        alive = write;
        if (!emitting && alive == 0)
        {
            playing = false;
            if (autoDestroy) SceneObject.Destroy(sceneObject);
        }
    }

    private void Emit()
    {
        if (alive >= pool.Length) return;
        float angle = Next() * MathF.PI * 2f;
        float v = speed * (0.4f + 0.6f * Next());
        pool[alive++] = new Particle
        {
            position = Vector2.Zero,
            velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * v,
            life = lifetime * (0.6f + 0.4f * Next()),
            size = startSize * (0.7f + 0.6f * Next()),
        };
    }

    private float Next()
    {
        seed ^= seed << 13;
        seed ^= seed >> 17;
        seed ^= seed << 5;
        return (seed & 0xFFFFFF) / 16777216f;
    }

    public override void Draw(DrawList list)
    {
        for (int i = 0; i < alive; i++)
        {
            ref var p = ref pool[i];
            float t = p.age / p.life;
            float size = p.size + (endSize - startSize) * t;
            list.Circle(p.position, MathF.Max(0.001f, size), Rgba.Lerp(startColor, endColor, t));
        }
    }
}
