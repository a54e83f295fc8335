using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Gridhold.Platform;
using Gridhold.Platform.Input;
using Raylib_cs;

namespace Gridhold.Desktop;

/// <summary>
/// The window's input as it happens: raylib only keeps the state of the last poll, so a click or
/// a key tap shorter than a frame would be lost. Its GLFW reports every press, release, move,
/// focus change and crossing through callbacks; we put ours in front of raylib's (which are still
/// called, so raylib sees every event too) and feed each event to <see cref="GameInput"/> at once.
/// <para>
/// raylib's library has GLFW built in without exporting it, so the GLFW functions are found in
/// the library's own symbol table (Linux); where that is not possible, <see cref="TryInstall"/>
/// says why and the backend samples raylib's state once a frame instead.
/// </para>
/// </summary>
public static unsafe class GlfwEvents
{
    private const int Press = 1, Release = 0;
    private const int LeftButton = 0, RightButton = 1;

    // raylib's own callbacks, called first
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> nextMouseButton;
    private static delegate* unmanaged[Cdecl]<nint, double, double, void> nextCursorPos;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> nextKey;
    private static delegate* unmanaged[Cdecl]<nint, int, void> nextFocus;
    private static delegate* unmanaged[Cdecl]<nint, int, void> nextCursorEnter;
    private static delegate* unmanaged[Cdecl]<nint, int, void> nextIconify;

    private static bool leftDown;
    private static Vector2 cursor;

    /// <summary>The GLFW functions that set the callbacks; with two exported functions that show where the library lies.</summary>
    public static readonly string[] Functions =
    [
        "PollInputEvents", "GetWindowHandle",
        "glfwSetMouseButtonCallback", "glfwSetCursorPosCallback", "glfwSetKeyCallback",
        "glfwSetWindowFocusCallback", "glfwSetCursorEnterCallback", "glfwSetWindowIconifyCallback",
    ];

    /// <summary>True once the callbacks are in place.</summary>
    public static bool installed { get; private set; }

    /// <summary>While false (a script drives the input) events reach raylib only.</summary>
    public static bool feeding { get; set; } = true;

    /// <summary>
    /// The address of each of <see cref="Functions"/> in the loaded raylib library, found through its
    /// symbol table and checked against what it exports; null with the reason when that cannot be done.
    /// </summary>
    public static Dictionary<string, nint>? Resolve(out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux())
        {
            why = "only on Linux";
            return null;
        }
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out nint lib))
        {
            why = "raylib's library is not found";
            return null;
        }
        if (!NativeLibrary.TryGetExport(lib, "PollInputEvents", out nint poll) || !NativeLibrary.TryGetExport(lib, "GetWindowHandle", out nint handle))
        {
            why = "raylib exports no PollInputEvents or GetWindowHandle";
            return null;
        }
        string? path = MappedFile(poll);
        if (path == null)
        {
            why = "the file of raylib's library is not found";
            return null;
        }
        var symbols = ElfSymbols.Read(path, Functions);
        if (symbols == null || symbols.Count != Functions.Length)
        {
            why = $"{path} has no symbol table with the GLFW functions";
            return null;
        }
        nint bias = poll - (nint)symbols["PollInputEvents"];
        if (bias + (nint)symbols["GetWindowHandle"] != handle)
        {
            why = $"{path}'s symbol table does not match the loaded library";
            return null;
        }
        var addresses = new Dictionary<string, nint>(StringComparer.Ordinal);
        foreach (var (name, value) in symbols) addresses[name] = bias + (nint)value;
        return addresses;
    }

    /// <summary>Puts the callbacks in front of raylib's, once the window is open. False (with the reason) when they cannot be.</summary>
    public static bool TryInstall(out string why)
    {
        if (installed)
        {
            why = "";
            return true;
        }
        var at = Resolve(out why);
        if (at == null) return false;
        nint window = (nint)Raylib.GetWindowHandle();
        if (window == 0)
        {
            why = "no window";
            return false;
        }
        var m = Raylib.GetMousePosition();
        cursor = m;
        leftDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        nextMouseButton = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)
            ((delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, nint>)at["glfwSetMouseButtonCallback"])(window, &OnMouseButton);
        nextCursorPos = (delegate* unmanaged[Cdecl]<nint, double, double, void>)
            ((delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, double, double, void>, nint>)at["glfwSetCursorPosCallback"])(window, &OnCursorPos);
        nextKey = (delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)
            ((delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>, nint>)at["glfwSetKeyCallback"])(window, &OnKey);
        nextFocus = (delegate* unmanaged[Cdecl]<nint, int, void>)
            ((delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, void>, nint>)at["glfwSetWindowFocusCallback"])(window, &OnFocus);
        nextCursorEnter = (delegate* unmanaged[Cdecl]<nint, int, void>)
            ((delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, void>, nint>)at["glfwSetCursorEnterCallback"])(window, &OnCursorEnter);
        nextIconify = (delegate* unmanaged[Cdecl]<nint, int, void>)
            ((delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, void>, nint>)at["glfwSetWindowIconifyCallback"])(window, &OnIconify);
        installed = true;
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (nextMouseButton != null) nextMouseButton(window, button, action, mods);
        if (!feeding || action is not (Press or Release)) return;
        if (button == LeftButton)
        {
            leftDown = action == Press;
            GameInput.FeedPointer(leftDown, cursor);
        }
        else if (button == RightButton) GameInput.FeedKey(Key.MouseRight, action == Press);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnCursorPos(nint window, double x, double y)
    {
        if (nextCursorPos != null) nextCursorPos(window, x, y);
        cursor = new Vector2((float)x, (float)y);
        if (feeding) GameInput.FeedPointer(leftDown, cursor);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        if (nextKey != null) nextKey(window, key, scancode, action, mods);
        // a held key's repeats are no new presses
        if (feeding && action is Press or Release) GameInput.FeedKey((Key)key, action == Press);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnFocus(nint window, int focused)
    {
        // GLFW releases the held keys and buttons right after this: the cancel comes first, so those releases act on nothing
        if (nextFocus != null) nextFocus(window, focused);
        if (feeding && focused == 0) CancelAll();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnCursorEnter(nint window, int entered)
    {
        if (nextCursorEnter != null) nextCursorEnter(window, entered);
        if (feeding && entered == 0) GameInput.CancelTouch();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnIconify(nint window, int iconified)
    {
        if (nextIconify != null) nextIconify(window, iconified);
        if (feeding && iconified != 0) CancelAll();
    }

    private static void CancelAll()
    {
        GameInput.CancelTouch();
        GameInput.CancelKeys();
    }

    /// <summary>The file mapped at an address of this process, from /proc/self/maps.</summary>
    private static string? MappedFile(nint address)
    {
        try
        {
            ulong a = (ulong)address;
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                // start-end perms offset dev inode path
                int dash = line.IndexOf('-');
                int space = line.IndexOf(' ');
                if (dash <= 0 || space <= dash) continue;
                if (!ulong.TryParse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong start)
                    || !ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong end)
                    || a < start || a >= end) continue;
                int slash = line.IndexOf('/');
                return slash >= 0 ? line[slash..] : null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("cannot read /proc/self/maps: " + e.Message);
        }
        return null;
    }
}
