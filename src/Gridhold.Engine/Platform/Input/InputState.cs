using System.Numerics;

namespace Gridhold.Platform.Input;

/// <summary>
/// One engine's touch and keys, as the game reads them (through <see cref="GameInput"/>). The mouse
/// (or the first finger) is touch 0; a second finger only adds to <see cref="touchCount"/>.
/// <para>
/// A backend feeds what happens as it happens (<see cref="FeedPointer"/>, <see cref="FeedKey"/>,
/// <see cref="CancelTouch"/>, <see cref="CancelKeys"/>), as often as it likes between two frames;
/// a backend that only samples its state once a frame feeds that. Every change is queued, and
/// <see cref="InputSystem"/> turns the queue into this frame's phases at the start of every frame,
/// one press or release of touch 0 and of each key per frame: a press and release that both came
/// between two frames are a press in this frame and a release in the next, so nothing the player
/// did is lost and every phase is seen. Whoever must act on a click in the frame of its press
/// (a button) can see that the release already waits (<see cref="TryGetWaitingRelease"/>).
/// </para>
/// </summary>
public sealed class InputState
{
    private const int KeySlots = 400;
    private const int QueueSize = 256;

    private enum Change : byte
    {
        Move,
        Down,
        Up,
        Cancel,
    }

    private struct Fed
    {
        public Change change;
        public short key;
        public Vector2 position;
    }

    /// <summary>A fixed ring of fed changes (the frame loop allocates nothing).</summary>
    private sealed class FedQueue
    {
        private readonly Fed[] items = new Fed[QueueSize];
        private int head, count;

        public int Count => count;

        public bool Full => count == items.Length;

        public ref Fed Peek() => ref items[head];

        public ref Fed Last() => ref items[(head + count - 1) % items.Length];

        public void Push(Change change, Vector2 position, int key = 0)
        {
            items[(head + count) % items.Length] = new Fed { change = change, position = position, key = (short)key };
            count++;
        }

        public void Pop()
        {
            head = (head + 1) % items.Length;
            count--;
        }

        public void Clear() => head = count = 0;
    }

    private readonly FedQueue pointerQueue = new();
    private readonly FedQueue keyQueue = new();

    // what the backend fed last: the state its changes have led to
    private bool fedDown;
    private Vector2 fedPos;
    private int fedExtra;
    private readonly bool[] keyFed = new bool[KeySlots];

    // this frame's state, made from the queue
    private readonly bool[] keyHeld = new bool[KeySlots];
    private readonly bool[] keyDown = new bool[KeySlots];
    private readonly bool[] keyUp = new bool[KeySlots];
    private readonly bool[] keyChanged = new bool[KeySlots];
    private bool touchDown;
    private Vector2 touchPos;
    private Touch touch0;
    private bool hasTouch0;

    public int touchCount { get; private set; }

    /// <summary>The pointer position in screen pixels, pressed or not: the latest the backend reported.</summary>
    public Vector2 mousePosition => fedPos;

    /// <summary>Touch 0 this frame; a released touch stays readable for one frame with phase Ended.</summary>
    public Touch GetTouch(int index)
    {
        if (index != 0 || !hasTouch0) throw new ArgumentOutOfRangeException(nameof(index), "only touch 0 is tracked");
        return touch0;
    }

    public bool TryGetTouch(out Touch touch)
    {
        touch = touch0;
        return hasTouch0;
    }

    /// <summary>
    /// True in the frame touch 0 began when its release came before the frame did, with no move or
    /// cancel between: the release waits for the next frame (which still shows it as Ended), and
    /// <paramref name="position"/> is where it was let go.
    /// </summary>
    public bool TryGetWaitingRelease(out Vector2 position)
    {
        position = default;
        if (!hasTouch0 || touch0.phase != TouchPhase.Began || pointerQueue.Count == 0) return false;
        ref var next = ref pointerQueue.Peek();
        if (next.change != Change.Up) return false;
        position = next.position;
        return true;
    }

    public bool GetKey(Key key) => Slot(key) is int i && keyHeld[i];

    public bool GetKeyDown(Key key) => Slot(key) is int i && keyDown[i];

    public bool GetKeyUp(Key key) => Slot(key) is int i && keyUp[i];

    /// <summary>A key pressed in this frame (the lowest code when several were), or <see cref="Key.None"/>.</summary>
    public Key FirstKeyDown()
    {
        for (int i = 1; i < KeySlots; i++)
            if (keyDown[i]) return (Key)i;
        return Key.None;
    }

    /// <summary>The pointer is pressed or not, at a screen position: a press, a release or a move when it differs from what was fed last.</summary>
    public void FeedPointer(bool down, Vector2 screenPosition, int extraFingers = 0)
    {
        fedExtra = Math.Max(0, extraFingers);
        if (down == fedDown && screenPosition == fedPos) return;
        bool edge = down != fedDown;
        fedDown = down;
        fedPos = screenPosition;
        if (pointerQueue.Full)
        {
            // far more than a frame can hold: keep where the pointer is now
            pointerQueue.Clear();
            pointerQueue.Push(down ? Change.Down : Change.Up, screenPosition);
        }
        else if (!edge && pointerQueue.Count > 0 && pointerQueue.Last().change == Change.Move)
            pointerQueue.Last().position = screenPosition;
        else
            pointerQueue.Push(edge ? (down ? Change.Down : Change.Up) : Change.Move, screenPosition);
    }

    /// <summary>A key is down or not: a press or a release when it differs from what was fed last.</summary>
    public void FeedKey(Key key, bool down)
    {
        if (Slot(key) is not int i || keyFed[i] == down) return;
        keyFed[i] = down;
        if (keyQueue.Full) ResyncKeys();
        else keyQueue.Push(down ? Change.Down : Change.Up, default, i);
    }

    /// <summary>
    /// Takes touch 0 away from the player (the window lost focus or the pointer left it): a touch
    /// that is down ends as canceled, and its release later counts for nothing.
    /// </summary>
    public void CancelTouch()
    {
        if (pointerQueue.Full) pointerQueue.Clear();
        pointerQueue.Push(Change.Cancel, fedPos);
    }

    /// <summary>Lets go of every held key without a key-up (the window lost focus); their releases later count for nothing.</summary>
    public void CancelKeys()
    {
        if (keyQueue.Full) ResyncKeys();
        keyQueue.Push(Change.Cancel, default);
    }

    /// <summary>Whether the window has the keyboard's focus (true until told otherwise).</summary>
    public bool focused { get; private set; } = true;

    /// <summary>How many times the window has lost focus; a reader keeps the count it saw last.</summary>
    public int focusLosses { get; private set; }

    /// <summary>The window gained or lost focus.</summary>
    public void FeedFocus(bool has)
    {
        if (has == focused) return;
        focused = has;
        if (!has) focusLosses++;
    }

    /// <summary>Forgets everything (a new run or test).</summary>
    public void Reset()
    {
        pointerQueue.Clear();
        keyQueue.Clear();
        Array.Clear(keyFed);
        Array.Clear(keyHeld);
        Array.Clear(keyDown);
        Array.Clear(keyUp);
        fedDown = touchDown = false;
        fedPos = touchPos = default;
        fedExtra = 0;
        touch0 = default;
        hasTouch0 = false;
        touchCount = 0;
        focused = true;
    }

    private static int? Slot(Key key) => (int)key is > 0 and < KeySlots ? (int)key : null;

    /// <summary>Far more than a frame can hold: the queue is replaced by the keys' fed state.</summary>
    private void ResyncKeys()
    {
        keyQueue.Clear();
        for (int i = 0; i < KeySlots && !keyQueue.Full; i++)
            if (keyFed[i] != keyHeld[i]) keyQueue.Push(keyFed[i] ? Change.Down : Change.Up, default, i);
    }

    internal void Update()
    {
        UpdateKeys();
        UpdateTouch();
    }

    private void UpdateKeys()
    {
        Array.Clear(keyDown);
        Array.Clear(keyUp);
        Array.Clear(keyChanged);
        bool any = false;
        while (keyQueue.Count > 0)
        {
            ref var e = ref keyQueue.Peek();
            if (e.change == Change.Cancel)
            {
                if (any) return;
                Array.Clear(keyHeld);
                keyQueue.Pop();
                return;
            }
            int i = e.key;
            // a second change of the same key waits for the next frame, and so does all after it
            if (keyChanged[i]) return;
            if (e.change == Change.Down && !keyHeld[i])
            {
                keyHeld[i] = keyDown[i] = keyChanged[i] = any = true;
            }
            else if (e.change == Change.Up && keyHeld[i])
            {
                keyHeld[i] = false;
                keyUp[i] = keyChanged[i] = any = true;
            }
            keyQueue.Pop();
        }
    }

    private void UpdateTouch()
    {
        var before = touchPos;
        bool began = false, ended = false, canceled = false, movedHeld = false;
        while (pointerQueue.Count > 0)
        {
            // one press, release or cancel a frame; what follows it waits for the next frame
            if (began || ended || canceled) break;
            ref var e = ref pointerQueue.Peek();
            if (e.change == Change.Move)
            {
                touchPos = e.position;
                movedHeld |= touchDown;
            }
            else if (e.change == Change.Down)
            {
                if (!touchDown) touchDown = began = true;
                touchPos = e.position;
            }
            else if (e.change == Change.Up)
            {
                if (touchDown)
                {
                    // a move just before the release is seen as a move first
                    if (movedHeld) break;
                    touchDown = false;
                    ended = true;
                }
                touchPos = e.position;
            }
            else if (touchDown)
            {
                touchDown = false;
                canceled = true;
            }
            pointerQueue.Pop();
        }

        if (canceled) touch0 = new Touch(0, TouchPhase.Canceled, touchPos, touchPos - before);
        else if (began) touch0 = new Touch(0, TouchPhase.Began, touchPos, Vector2.Zero);
        else if (ended) touch0 = new Touch(0, TouchPhase.Ended, touchPos, touchPos - before);
        else if (touchDown) touch0 = new Touch(0, touchPos != before ? TouchPhase.Moved : TouchPhase.Stationary, touchPos, touchPos - before);
        hasTouch0 = canceled || began || ended || touchDown;
        touchCount = (hasTouch0 ? 1 : 0) + fedExtra;
    }
}
