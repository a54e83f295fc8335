using System.Runtime.InteropServices;

namespace Gridhold.Desktop;

/// <summary>
/// The Windows build is a windowed program, so a double-click opens no console. Started from a console
/// (cmd, PowerShell), it borrows that console for what it prints: --version, --help, the checks, errors.
/// Output already sent to a file or a pipe stays there.
/// </summary>
internal static partial class ConsoleAttach
{
    private const int AttachParentProcess = -1;
    private const int StdOutput = -11;
    private const int StdError = -12;

    public static void ToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        if (Usable(GetStdHandle(StdOutput)) && Usable(GetStdHandle(StdError))) return;
        AttachConsole(AttachParentProcess);
    }

    private static bool Usable(nint handle) => handle != 0 && handle != -1;

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int handle);
}
