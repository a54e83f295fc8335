using System.Numerics;
using Gridhold.Platform.Graphics;

namespace Gridhold.Platform.Input;

/// <summary>
/// Plays an input script into <see cref="GameInput"/> before the input system reads it: taps
/// hold for one frame at least, drags move in a straight line, keys are pressed for one frame.
/// Screenshot steps are queued for the host to take after the frame is drawn.
/// </summary>
public sealed class ScriptPlayer : EngineSystem
{
    private const float TapHold = 0.05f;
    private readonly List<ScriptStep> steps;
    private readonly Queue<string> shots = new();
    private int index;
    private bool holding;
    private long holdFrame;
    private Key keyDown;

    public ScriptPlayer(List<ScriptStep> steps) => this.steps = steps;

    public override int Order => -200;

    /// <summary>Canvas size the script's points refer to.</summary>
    public Vector2 reference = new(1080, 1920);

    public bool finished => index >= steps.Count;

    /// <summary>
    /// Seconds since the script started (a host or test may set it to skip ahead). A double: a
    /// float's frame-sized steps stop adding up after some days.
    /// </summary>
    public double clock { get; set; }

    public bool quitRequested { get; private set; }

    /// <summary>When set, screenshot steps go here at once (so the frame that is being built is the one saved) instead of the queue.</summary>
    public Action<string>? onScreenshot;

    public bool TryTakeScreenshot(out string path) => shots.TryDequeue(out path!);

    /// <summary>A script point (origin top left, y down) in screen pixels.</summary>
    public Vector2 ToScreen(Vector2 canvasPoint) => Screen.viewportMin + canvasPoint / reference * Screen.viewportSize;

    public override void BeginFrame(Engine engine)
    {
        clock += GameTime.unscaledDeltaTime;
        if (keyDown != Key.None)
        {
            GameInput.FeedKey(keyDown, false);
            keyDown = Key.None;
        }
        while (index < steps.Count)
        {
            var s = steps[index];
            if (clock + 1e-4 < s.time) return;
            switch (s.action)
            {
                case ScriptAction.Tap:
                    if (!holding)
                    {
                        GameInput.FeedPointer(true, ToScreen(s.from));
                        holding = true;
                        holdFrame = GameTime.frameCount;
                        return;
                    }
                    if (GameTime.frameCount == holdFrame || clock < s.time + TapHold) return;
                    GameInput.FeedPointer(false, ToScreen(s.from));
                    holding = false;
                    index++;
                    return;
                case ScriptAction.Drag:
                    float u = (float)((clock - s.time) / s.duration);
                    if (!holding)
                    {
                        GameInput.FeedPointer(true, ToScreen(s.from));
                        holding = true;
                        return;
                    }
                    if (u < 1f)
                    {
                        GameInput.FeedPointer(true, ToScreen(Vector2.Lerp(s.from, s.to, u)));
                        return;
                    }
                    GameInput.FeedPointer(false, ToScreen(s.to));
                    holding = false;
                    index++;
                    return;
                case ScriptAction.Key:
                    GameInput.FeedKey(s.key, true);
                    keyDown = s.key;
                    index++;
                    return;
                case ScriptAction.Screenshot:
                    if (onScreenshot != null) onScreenshot(s.path!);
                    else shots.Enqueue(s.path!);
                    index++;
                    break;
                case ScriptAction.Quit:
                    quitRequested = true;
                    index++;
                    break;
            }
        }
    }
}
