using System.Reflection;
using System.Runtime.InteropServices;

namespace Gridhold.Desktop;

/// <summary>The game's version, set once in the build (Directory.Build.props) and read from the executable.</summary>
public static class GameVersion
{
    /// <summary>"0.5.0": the build's version without any build metadata.</summary>
    public static readonly string Number = Read();

    /// <summary>"Gridhold 0.5.0": what <c>--version</c> prints and the window's title.</summary>
    public static string Title => "Gridhold " + Number;

    /// <summary>The log's first line: the version and what it runs on, for a player's bug report.</summary>
    public static string LogLine => $"{Title} ({RuntimeInformation.RuntimeIdentifier}, .NET {Environment.Version})";

    private static string Read()
    {
        var attr = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>();
        string v = attr?.InformationalVersion ?? typeof(GameVersion).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        int plus = v.IndexOf('+');
        return plus >= 0 ? v[..plus] : v;
    }
}
