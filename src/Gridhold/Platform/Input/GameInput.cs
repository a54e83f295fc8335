using System.Numerics;

namespace Gridhold.Platform.Input;

/// <summary>
/// Touch and keys as the game reads them. The mouse (or the first finger) is touch 0; a second
/// finger only adds to <see cref="touchCount"/>. A backend or a script feeds the raw state
/// (<see cref="FeedPointer"/>, <see cref="FeedKey"/>); <see cref="InputSystem"/> turns it into
/// this frame's phases at the start of every frame.
/// </summary>
public static class GameInput
{
    private const int KeySlots = 400;
    private static readonly bool[] keyRaw = new bool[KeySlots];
    private static readonly bool[] keyHeld = new bool[KeySlots];
    private static readonly bool[] keyDown = new bool[KeySlots];
    private static readonly bool[] keyUp = new bool[KeySlots];
    private static bool rawDown, prevDown, cancelRequested;
    private static Vector2 rawPos, prevPos;
    private static int rawExtra;
    private static Touch touch0;
    private static bool hasTouch0;

    public static int touchCount { get; private set; }

    /// <summary>The pointer position in screen pixels, pressed or not.</summary>
    public static Vector2 mousePosition => rawPos;

    /// <summary>Touch 0 this frame; a released touch stays readable for one frame with phase Ended.</summary>
    public static Touch GetTouch(int index)
    {
        if (index != 0 || !hasTouch0) throw new ArgumentOutOfRangeException(nameof(index), "only touch 0 is tracked");
        return touch0;
    }

    public static bool TryGetTouch(out Touch touch)
    {
        touch = touch0;
        return hasTouch0;
    }

    public static bool GetKey(Key key) => Slot(key) is int i && keyHeld[i];

    public static bool GetKeyDown(Key key) => Slot(key) is int i && keyDown[i];

    public static bool GetKeyUp(Key key) => Slot(key) is int i && keyUp[i];

    public static void FeedPointer(bool down, Vector2 screenPosition, int extraFingers = 0)
    {
        rawDown = down;
        rawPos = screenPosition;
        rawExtra = Math.Max(0, extraFingers);
    }

    public static void FeedKey(Key key, bool down)
    {
        if (Slot(key) is int i) keyRaw[i] = down;
    }

    /// <summary>Ends touch 0 as canceled in the next frame (the window lost focus, the app was paused).</summary>
    public static void CancelTouch() => cancelRequested = true;

    /// <summary>Forgets everything (a new run or test).</summary>
    public static void Reset()
    {
        Array.Clear(keyRaw);
        Array.Clear(keyHeld);
        Array.Clear(keyDown);
        Array.Clear(keyUp);
        rawDown = prevDown = cancelRequested = false;
        rawPos = prevPos = default;
        rawExtra = 0;
        touch0 = default;
        hasTouch0 = false;
        touchCount = 0;
    }

    private static int? Slot(Key key) => (int)key is > 0 and < KeySlots ? (int)key : null;

    internal static void Update()
    {
        for (int i = 0; i < KeySlots; i++)
        {
            bool now = keyRaw[i];
            keyDown[i] = now && !keyHeld[i];
            keyUp[i] = !now && keyHeld[i];
            keyHeld[i] = now;
        }

        if (cancelRequested)
        {
            cancelRequested = false;
            if (prevDown)
            {
                touch0 = new Touch(0, TouchPhase.Canceled, prevPos, Vector2.Zero);
                hasTouch0 = true;
                touchCount = 1 + rawExtra;
                prevDown = false;
                rawDown = false;
                return;
            }
        }

        if (rawDown)
        {
            var phase = !prevDown ? TouchPhase.Began : rawPos != prevPos ? TouchPhase.Moved : TouchPhase.Stationary;
            touch0 = new Touch(0, phase, rawPos, prevDown ? rawPos - prevPos : Vector2.Zero);
            hasTouch0 = true;
            touchCount = 1 + rawExtra;
        }
        else if (prevDown)
        {
            touch0 = new Touch(0, TouchPhase.Ended, rawPos, rawPos - prevPos);
            hasTouch0 = true;
            touchCount = 1 + rawExtra;
        }
        else
        {
            hasTouch0 = false;
            touchCount = rawExtra;
        }
        prevDown = rawDown;
        prevPos = rawPos;
    }
}
