using System.Numerics;

namespace Gridhold.Platform.Input;

/// <summary>
/// Touch and keys of the engine current on this thread (<see cref="Engine.input"/>, see
/// <see cref="InputState"/>), so that two engines on two threads each see their own. With no engine
/// on the thread it is an input of the thread's own that no engine reads.
/// </summary>
public static class GameInput
{
    [ThreadStatic] private static InputState? loose;

    public static InputState State => Engine.CurrentOrNull?.input ?? (loose ??= new InputState());

    public static int touchCount => State.touchCount;

    /// <inheritdoc cref="InputState.mousePosition"/>
    public static Vector2 mousePosition => State.mousePosition;

    /// <inheritdoc cref="InputState.GetTouch"/>
    public static Touch GetTouch(int index) => State.GetTouch(index);

    public static bool TryGetTouch(out Touch touch) => State.TryGetTouch(out touch);

    /// <inheritdoc cref="InputState.TryGetWaitingRelease"/>
    public static bool TryGetWaitingRelease(out Vector2 position) => State.TryGetWaitingRelease(out position);

    public static bool GetKey(Key key) => State.GetKey(key);

    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);

    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);

    /// <inheritdoc cref="InputState.FirstKeyDown"/>
    public static Key FirstKeyDown() => State.FirstKeyDown();

    /// <inheritdoc cref="InputState.FeedPointer"/>
    public static void FeedPointer(bool down, Vector2 screenPosition, int extraFingers = 0) => State.FeedPointer(down, screenPosition, extraFingers);

    /// <inheritdoc cref="InputState.FeedKey"/>
    public static void FeedKey(Key key, bool down) => State.FeedKey(key, down);

    /// <inheritdoc cref="InputState.CancelTouch"/>
    public static void CancelTouch() => State.CancelTouch();

    /// <inheritdoc cref="InputState.CancelKeys"/>
    public static void CancelKeys() => State.CancelKeys();

    /// <inheritdoc cref="InputState.focused"/>
    public static bool focused => State.focused;

    /// <inheritdoc cref="InputState.FeedFocus"/>
    public static void FeedFocus(bool has) => State.FeedFocus(has);

    /// <inheritdoc cref="InputState.Reset"/>
    public static void Reset() => State.Reset();
}
