using System.Runtime.InteropServices;

namespace Gridhold.Desktop;

/// <summary>
/// Asks the OpenGL driver who draws the window. A software rasteriser (a virtual machine, a display
/// without a graphics card) pays for 4× edge smoothing with more than half of every frame, so there
/// the smoothing is switched off and the game keeps its 60 frames per second.
/// </summary>
public static unsafe class GlRenderer
{
    private const uint GL_RENDERER = 0x1F01;
    private const uint GL_MULTISAMPLE = 0x809D;

    private static readonly string[] softwareNames = ["llvmpipe", "softpipe", "swrast", "SwiftShader", "Software Rasterizer", "GDI Generic"];

    /// <summary>True for the renderer names of the software rasterisers.</summary>
    public static bool IsSoftware(string? renderer)
    {
        if (string.IsNullOrEmpty(renderer)) return false;
        foreach (var s in softwareNames)
            if (renderer.Contains(s, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>The file in the data folder that remembers which renderer drew the last window.</summary>
    public const string CacheFile = "renderer.txt";

    /// <summary>
    /// Whether to ask for a multisampled window, from the renderer the last run saw (read before the
    /// window exists, when the driver cannot be asked yet): not on a software rasteriser, where the
    /// 4× buffers cost a fifth of every frame even with the smoothing switched off.
    /// </summary>
    public static bool WantsMultisampling(string? lastRenderer, bool likelySoftware = false) =>
        string.IsNullOrEmpty(lastRenderer) ? !likelySoftware : !IsSoftware(lastRenderer);

    /// <summary>
    /// For a data folder's first start, when no window has told the renderer yet: whether this machine can only
    /// draw in software. On Linux a graphics card's driver shows a device under /dev/dri (NVIDIA's own driver
    /// /dev/nvidia0, WSL's /dev/dxg); with none of them, or with software drawing forced, OpenGL draws with a
    /// software rasteriser. Elsewhere nothing is guessed. A wrong guess costs only the first start's smoothing:
    /// the renderer that start sees is remembered for the next.
    /// </summary>
    public static bool LikelySoftware() =>
        LikelySoftware(OperatingSystem.IsLinux(), Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE"), HasGraphicsDevice());

    public static bool LikelySoftware(bool linux, string? forcedSoftware, bool graphicsDevice) =>
        linux && (forcedSoftware is "1" or "true" || !graphicsDevice);

    private static bool HasGraphicsDevice()
    {
        try
        {
            return File.Exists("/dev/nvidia0") || File.Exists("/dev/dxg")
                || (Directory.Exists("/dev/dri") && Directory.EnumerateFileSystemEntries("/dev/dri").Any());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true; // cannot tell: keep asking for smoothing, as before
        }
    }

    /// <summary>The renderer the last run saw, or null (first run, or the file cannot be read).</summary>
    public static string? ReadLast(string dataFolder)
    {
        try
        {
            var path = Path.Combine(dataFolder, CacheFile);
            return File.Exists(path) ? File.ReadAllText(path).Trim() : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>Remembers the renderer for the next start; a folder that cannot be written only costs that.</summary>
    public static void Remember(string dataFolder, string? renderer)
    {
        if (string.IsNullOrEmpty(renderer) || renderer == ReadLast(dataFolder)) return;
        try
        {
            Directory.CreateDirectory(dataFolder);
            File.WriteAllText(Path.Combine(dataFolder, CacheFile), renderer + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
        }
    }

    /// <summary>Mesa's setting for how many threads its software rasteriser paints with.</summary>
    public const string ThreadsSetting = "LP_NUM_THREADS";

    /// <summary>Below this many cores every one of them is worth a painting thread.</summary>
    public const int SpareCoreFrom = 8;

    /// <summary>
    /// How many threads the software rasteriser is to paint with, or null to leave it be: on Linux, with software
    /// drawing expected and nobody's own setting, one fewer than the machine's cores (from <see cref="SpareCoreFrom"/>
    /// up). By default it paints with every core, so the game's thread, which updates the scene and hands the
    /// renderer its calls, keeps losing its core (and its caches) to a painter; with a core to itself its work
    /// takes about a sixth less, and the frame with it.
    /// </summary>
    public static int? PaintingThreads(bool linux, bool software, string? ownSetting, int cores) =>
        linux && software && string.IsNullOrEmpty(ownSetting) && cores >= SpareCoreFrom ? cores - 1 : null;

    /// <summary>
    /// Before the window opens: leaves the game's thread a core of its own when the window is expected to be
    /// drawn in software (see <see cref="PaintingThreads"/>). The rasteriser reads the setting from the
    /// process's own environment, which .NET does not write, so it is set through the C library.
    /// </summary>
    public static void SpareACoreIfSoftware(bool software)
    {
        int? threads = PaintingThreads(OperatingSystem.IsLinux(), software, Environment.GetEnvironmentVariable(ThreadsSetting), Environment.ProcessorCount);
        if (threads == null) return;
        try
        {
            if (!NativeLibrary.TryLoad("libc.so.6", out var libc) || !NativeLibrary.TryGetExport(libc, "setenv", out var setenv)) return;
            string count = threads.Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var name = Marshal.StringToCoTaskMemUTF8(ThreadsSetting);
            var value = Marshal.StringToCoTaskMemUTF8(count);
            try
            {
                if (((delegate* unmanaged<IntPtr, IntPtr, int, int>)setenv)(name, value, 0) == 0)
                {
                    Environment.SetEnvironmentVariable(ThreadsSetting, count);
                    Gridhold.Platform.Log.Info($"software renderer expected: {threads} painting threads, a core left to the game");
                }
            }
            finally
            {
                Marshal.FreeCoTaskMem(name);
                Marshal.FreeCoTaskMem(value);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
        }
    }

    /// <summary>The driver's glFlush once <see cref="AdaptToRenderer"/> found it, else null.</summary>
    public static delegate* unmanaged<void> glFlush;

    /// <summary>
    /// With the window's context current: on a software rasteriser, turns multisampling off and says
    /// so in the log. Returns the renderer's name, or null when the driver could not be asked.
    /// </summary>
    public static string? AdaptToRenderer()
    {
        try
        {
            if (!TryLoad(out var lib)) return null;
            if (!NativeLibrary.TryGetExport(lib, "glGetString", out var getString)) return null;
            var name = Marshal.PtrToStringUTF8(((delegate* unmanaged<uint, IntPtr>)getString)(GL_RENDERER));
            if (NativeLibrary.TryGetExport(lib, "glFlush", out var flush)) glFlush = (delegate* unmanaged<void>)flush;
            if (IsSoftware(name) && NativeLibrary.TryGetExport(lib, "glDisable", out var disable))
            {
                ((delegate* unmanaged<uint, void>)disable)(GL_MULTISAMPLE);
                Gridhold.Platform.Log.Info($"software renderer ({name}): edge smoothing off");
            }
            return name;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    private static bool TryLoad(out IntPtr lib)
    {
        string name = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        return NativeLibrary.TryLoad(name, out lib);
    }
}
