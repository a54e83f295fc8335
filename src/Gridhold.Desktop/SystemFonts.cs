/*
 * Finds installed font files that hold at least one of a set of characters. Find takes its paths
 * from fc-list or, when that gives null, from a walk of the OS font folders, then reads each
 * file's own coverage to drop those with none of the characters. An empty answer from fc-list is
 * still an answer and does not start the walk. Coverage, the folder list and whether fc-list works
 * are remembered in the instance, so later calls are cheaper, but fonts installed meanwhile may go
 * unseen.
 */
using System.Diagnostics;
using System.Text;
using Gridhold.Platform;

namespace Gridhold.Desktop;

/// <summary>
/// The machine's fonts that may have given characters: fontconfig's answer where it is installed,
/// else every font in the usual font folders of the OS. What each file covers is read from the file
/// itself (and kept), so a font is only offered for characters it really has.
/// </summary>
public sealed class SystemFonts
{
    /// <summary>
    /// One limit for all the folders together, not for each.
    /// </summary>
    private const int MaxFolderFonts = 4000;
    /// <summary>
    /// By path; a null value marks a file that could not be read, so it is not tried again.
    /// </summary>
    private readonly Dictionary<string, TrueTypeFont?> read = new(StringComparer.Ordinal);
    private List<string>? folderFonts;
    /// <summary>
    /// Null until fc-list is first tried; once false, it is not run again by this instance.
    /// </summary>
    private bool? hasFontConfig;

    /// <summary>Fonts that have at least one of <paramref name="codepoints"/>, in the order found.</summary>
    public IReadOnlyList<FontCandidate> Find(IReadOnlyCollection<int> codepoints)
    {
        var result = new List<FontCandidate>();
        if (codepoints.Count == 0) return result;
        var paths = FontConfigFiles(codepoints) ?? FolderFonts();
        foreach (var path in paths)
        {
            var font = Coverage(path);
            if (font == null) continue;
            foreach (int c in codepoints)
                if (font.Has(c))
                {
                    // One character is enough, and the break keeps a font from being added once
                    // per match; a candidate may still lack the others.
                    result.Add(FontCandidate.Of(font));
                    break;
                }
        }
        return result;
    }

    private TrueTypeFont? Coverage(string path)
    {
        if (read.TryGetValue(path, out var known)) return known;
        TrueTypeFont? font = null;
        try
        {
            font = TrueTypeFont.ReadCoverage(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or ArgumentException)
        {
            // an unreadable file is simply not a candidate
        }
        read[path] = font;
        return font;
    }

    /// <summary>Font files fontconfig says cover the characters (all of them, else the first); null without fontconfig.</summary>
    private List<string>? FontConfigFiles(IReadOnlyCollection<int> codepoints)
    {
        if (OperatingSystem.IsWindows() || hasFontConfig == false) return null;
        var all = new StringBuilder(":charset=");
        int n = 0, firstCode = -1;
        foreach (int c in codepoints)
        {
            if (n == 0) firstCode = c;
            // The pattern takes at most 64 characters: the 65th finds n at 64 and ends the loop.
            // Find still checks the files against the whole set.
            if (n++ == 64) break;
            all.Append(c.ToString("x")).Append(' ');
        }
        var files = FcList(all.ToString().TrimEnd());
        if (files == null)
        {
            hasFontConfig = false;
            return null;
        }
        hasFontConfig = true;
        // No single font may cover the whole set, so the first character is asked for alone. A
        // failure here gives an empty list rather than null, so the folders are not walked.
        if (files.Count == 0 && codepoints.Count > 1) files = FcList(":charset=" + firstCode.ToString("x")) ?? [];
        return files;
    }

    private static List<string>? FcList(string pattern)
    {
        var output = Run("fc-list", [pattern, "-f", "%{file}\n"]);
        if (output == null) return null;
        var files = new List<string>();
        // A collection file can be listed once per font inside it, hence the check for duplicates.
        foreach (var line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            if (IsFontFile(line) && !files.Contains(line)) files.Add(line);
        // fontconfig lists in no useful order; a stable one keeps the choice the same from run to run
        files.Sort(StringComparer.Ordinal);
        return files;
    }

    private List<string> FolderFonts()
    {
        if (folderFonts != null) return folderFonts;
        // Set before the walk, so a folder that fails midway leaves what was found so far, and
        // that list is kept.
        folderFonts = [];
        foreach (var dir in FontFolders())
        {
            if (!Directory.Exists(dir)) continue;
            try
            {
                foreach (var f in Directory.EnumerateFiles(dir, "*", new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true }))
                {
                    if (IsFontFile(f)) folderFonts.Add(f);
                    if (folderFonts.Count >= MaxFolderFonts) return folderFonts;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"fonts: cannot list {dir}: {e.Message}");
            }
        }
        return folderFonts;
    }

    private static IEnumerable<string> FontFolders()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            yield return Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            yield return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Microsoft", "Windows", "Fonts");
        }
        else if (OperatingSystem.IsMacOS())
        {
            yield return "/System/Library/Fonts";
            yield return "/Library/Fonts";
            yield return Path.Combine(home, "Library", "Fonts");
        }
        else
        {
            yield return "/usr/share/fonts";
            yield return "/usr/local/share/fonts";
            yield return Path.Combine(home, ".local", "share", "fonts");
            yield return Path.Combine(home, ".fonts");
        }
    }

    private static bool IsFontFile(string file) =>
        file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase);

    private static string? Run(string tool, string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(tool, args) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            using var p = Process.Start(psi);
            if (p == null) return null;
            // Reading starts before the wait: a long list would otherwise fill the pipe and hold
            // the tool up until the time limit.
            var output = p.StandardOutput.ReadToEndAsync();
            // After three seconds the tool is killed and null returned, which on the first query
            // counts as having no fontconfig.
            if (!p.WaitForExit(3000))
            {
                p.Kill();
                return null;
            }
            return p.ExitCode == 0 ? output.Result : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // A tool that is not installed ends here, as Process.Start throws Win32Exception for
            // it.
            return null;
        }
    }
}
