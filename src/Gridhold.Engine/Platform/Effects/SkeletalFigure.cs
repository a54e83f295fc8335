using System.Collections.Concurrent;
using System.Numerics;
using Gridhold.Platform.Graphics;

namespace Gridhold.Platform.Effects;

/// <summary>
/// A stand-in for a skeletal animation: a skin by name and one track (0) that plays a named
/// animation once and then goes back to the idle loop. It is drawn procedurally: the game can
/// register a look per skin (<see cref="RegisterLook"/>); otherwise a simple figure coloured by
/// the skin name is drawn. Animation lengths come from <see cref="durations"/> (default 0.5 s).
/// </summary>
[VisualOnly]
public sealed class SkeletalFigure : Renderer
{
    public delegate void Look(DrawList list, SkeletalFigure figure);

    private static readonly ConcurrentDictionary<string, Look> looks = new(StringComparer.Ordinal);
    private static int looksVersion;

    public const string IdleAnimation = "idle";

    /// <summary>Seconds per animation name; shared by every figure of every engine.</summary>
    public static readonly ConcurrentDictionary<string, float> durations = new(StringComparer.Ordinal);

    public string skin = "default";
    public Vector2 size = new(0.8f, 1f);
    public Rgba color = Rgba.White;

    /// <summary>Raised with the animation's name when a one-shot animation ends.</summary>
    public readonly Callback<string> onAnimationComplete = new();

    [NotCopied] private string animation = IdleAnimation;
    [NotCopied] private float animTime;
    [NotCopied] private float animLength;
    // the look last found for the skin, while no look was registered or cleared since
    [NotCopied] private string? lookSkin;
    [NotCopied] private Look? lookFound;
    [NotCopied] private int lookVersion = -1;

    public string currentAnimation => animation;

    /// <summary>Seconds since the current animation began.</summary>
    public float animationTime => animTime;

    /// <summary>Progress of the one-shot animation, 0..1; for idle the time in the loop.</summary>
    public float progress => animLength > 0 ? Math.Clamp(animTime / animLength, 0f, 1f) : animTime % 1f;

    public static void RegisterLook(string skinName, Look look)
    {
        looks[skinName] = look;
        Interlocked.Increment(ref looksVersion);
    }

    public static void ClearLooks()
    {
        looks.Clear();
        Interlocked.Increment(ref looksVersion);
    }

    public void SetSkin(string name) => skin = name ?? "default";

    /// <summary>Plays the animation once on track 0, replacing what plays there; idle follows.</summary>
    public void PlayAnimation(string name)
    {
        animation = string.IsNullOrEmpty(name) ? IdleAnimation : name;
        animTime = 0;
        animLength = animation == IdleAnimation ? 0 : durations.TryGetValue(animation, out var d) ? d : 0.5f;
    }

    protected internal override void OnUpdate()
    {
        animTime += GameTime.deltaTime;
        if (animLength > 0 && animTime >= animLength)
        {
            string ended = animation;
            animation = IdleAnimation;
            animTime = 0;
            animLength = 0;
            onAnimationComplete.Invoke(ended);
        }
    }

    public override void Draw(DrawList list)
    {
        int version = Volatile.Read(ref looksVersion);
        if (version != lookVersion || !ReferenceEquals(skin, lookSkin))
        {
            lookFound = looks.TryGetValue(skin, out var found) ? found : null;
            lookSkin = skin;
            lookVersion = version;
        }
        if (lookFound != null)
        {
            lookFound(list, this);
            return;
        }
        DrawDefault(list);
    }

    private void DrawDefault(DrawList list)
    {
        var body = BodyColour(skin) * color;
        float bob = 0f, squash = 1f, lean = 0f;
        if (animLength > 0)
        {
            float p = progress;
            float arc = MathF.Sin(p * MathF.PI);
            switch (animation)
            {
                case "attack": lean = arc * 25f; bob = arc * 0.15f; break;
                case "hit": lean = -arc * 15f; squash = 1f - arc * 0.2f; break;
                case "up": case "jump": bob = arc * 0.35f; break;
                default: bob = arc * 0.2f; break;
            }
        }
        else
        {
            bob = MathF.Sin(animTime * 4f) * 0.02f;
        }
        var s = size;
        list.FillRect(new Vector2(0, -s.Y * 0.45f), new Vector2(s.X * 0.9f, s.Y * 0.08f), new Rgba(0, 0, 0, 70), 1f);
        // standing untinted, the figure is its picture painted once, moved by its bob
        if (lean == 0f && squash == 1f && color == Rgba.White)
        {
            var name = BodySprite();
            float box = BodyBox(s);
            list.Sprite(name, new Vector2(0, bob * s.Y), new Vector2(box * 124f / 128f), Rgba.White);
            return;
        }
        var m = Matrix3x2.CreateRotation(-lean * MathF.PI / 180f) * Matrix3x2.CreateTranslation(0, bob * s.Y);
        list.PushTransform(m);
        PaintBody(list, s, body, squash, Rgba.White);
        list.PopTransform();
    }

    private static Rgba BodyColour(string skin)
    {
        uint h = 2166136261;
        foreach (char ch in skin) h = (h ^ ch) * 16777619;
        return Rgba.Hex(0x404040 | (h & 0xBFBFBF));
    }

    /// <summary>The body, the head and the eye of a figure of size <paramref name="s"/>, its centre at the origin.</summary>
    private static void PaintBody(DrawList list, Vector2 s, Rgba body, float squash, Rgba white)
    {
        list.FillRect(new Vector2(0, -s.Y * 0.1f), new Vector2(s.X * 0.6f, s.Y * 0.55f * squash), body, 0.5f);
        list.Circle(new Vector2(0, s.Y * 0.3f), s.X * 0.25f, body);
        list.Circle(new Vector2(s.X * 0.09f, s.Y * 0.33f), s.X * 0.05f, white);
        list.Circle(new Vector2(s.X * 0.1f, s.Y * 0.33f), s.X * 0.025f, Rgba.Black * white);
    }

    /// <summary>The side of the square the standing figure's picture fills (the head reaches above half its height).</summary>
    private static float BodyBox(Vector2 s) => 2f * MathF.Max(MathF.Max(s.X * 0.3f, s.Y * 0.375f), s.Y * 0.3f + s.X * 0.25f) * 1.05f;

    // a picture per skin and size, named once (its painter registered at its first showing)
    private static readonly ConcurrentDictionary<(string skin, Vector2 size), string> bodySprites = new();
    [NotCopied] private string? bodySprite;
    [NotCopied] private string? bodySpriteSkin;
    [NotCopied] private Vector2 bodySpriteSize;

    private string BodySprite()
    {
        if (bodySprite == null || !ReferenceEquals(bodySpriteSkin, skin) || bodySpriteSize != size)
        {
            bodySprite = bodySprites.GetOrAdd((skin, size), static k => "figure/" + k.skin + "/" + k.size.X.ToString("R", System.Globalization.CultureInfo.InvariantCulture) + "x" + k.size.Y.ToString("R", System.Globalization.CultureInfo.InvariantCulture));
            bodySpriteSkin = skin;
            bodySpriteSize = size;
        }
        if (!SpritePainters.IsRegistered(bodySprite))
        {
            var s = size;
            var body = BodyColour(skin);
            float box = BodyBox(s);
            SpritePainters.Register(bodySprite, (l, t) => PaintBody(l, s / box, body * t, 1f, Rgba.White * t));
        }
        return bodySprite;
    }
}
