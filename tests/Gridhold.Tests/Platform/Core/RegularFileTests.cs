/*
 * Builds one kind of file system object at a time in a temporary folder and checks what
 * RegularFile.ReadText makes of it. Make creates the object and returns its path, or null to have
 * the case skipped. The test then reads that path under a time limit and expects either the text
 * or an IOException whose message holds both the reason and the path.
 */
using System.Diagnostics;
using Gridhold.Platform;

namespace Gridhold.Tests.Platform.Core;

/// <summary>Only plain files of a sane size are read; anything else is refused at once with a sentence.</summary>
[Collection(nameof(RegularFileTests))]
public sealed class RegularFileTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("gridhold-regular").FullName;

    /// <summary>
    /// Recursive deletion removes a symbolic link itself and does not enter its target, so the
    /// device and loop cases clean up like the others.
    /// </summary>
    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>Makes a file of <paramref name="kind"/> at the returned path; null when this system cannot make one.</summary>
    private string? Make(string kind)
    {
        string path = Path.Combine(dir, "file");
        switch (kind)
        {
            case "regular": File.WriteAllText(path, "hello"); break;
            case "empty": File.WriteAllBytes(path, []); break;
            case "link to regular":
                File.WriteAllText(path + ".real", "hello");
                File.CreateSymbolicLink(path, path + ".real");
                break;
            case "folder": Directory.CreateDirectory(path); break;
            case "too large":
                // SetLength gives the file its size without any content being written; one byte
                // over the limit tests the boundary from above.
                using (var fs = File.Create(path)) fs.SetLength(RegularFile.DefaultLimit + 1);
                break;
            case "dangling link": File.CreateSymbolicLink(path, Path.Combine(dir, "gone")); break;
            case "link loop":
                // A link can be made before its target exists, so the two can point at each other:
                // file to file.b and back.
                File.CreateSymbolicLink(path, path + ".b");
                File.CreateSymbolicLink(path + ".b", path);
                break;
            case "link to /dev/zero":
                if (OperatingSystem.IsWindows() || !File.Exists("/dev/zero")) return null;
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "pipe":
                if (OperatingSystem.IsWindows()) return null;
                // Another process makes the pipe, so the path is returned only after that process
                // has ended.
                using (var p = Process.Start("mkfifo", [path])) p.WaitForExit();
                break;
            default: throw new ArgumentException(kind);
        }
        return path;
    }

    [SkippableTheory]
    [InlineData("regular", "hello", null)]
    [InlineData("empty", "", null)]
    [InlineData("link to regular", "hello", null)]
    [InlineData("folder", null, "is a folder")]
    [InlineData("too large", null, "more than the")]
    [InlineData("dangling link", null, "link to nothing")]
    [InlineData("link loop", null, "leads nowhere")]
    [InlineData("link to /dev/zero", null, "not a regular file")]
    [InlineData("pipe", null, "not a regular file")]
    public async Task OnlyRegularFilesOfASaneSizeAreRead(string kind, string? text, string? refusal)
    {
        string? path = Make(kind);
        Skip.If(path == null, $"this system cannot make a {kind}");

        // a pipe with no writer would block a plain read for ever: the read runs on its own thread
        var read = Task.Run(() => RegularFile.ReadText(path));
        // WhenAny returns after 20 seconds even if the read is still blocked, so the next
        // assertion fails where awaiting the read directly would hang the run.
        await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(20)));
        Assert.True(read.IsCompleted, kind + ": the read returned");
        if (refusal == null)
        {
            Assert.Equal(text, await read);
            return;
        }
        var e = await Assert.ThrowsAnyAsync<IOException>(() => read);
        Assert.Contains(refusal, e.Message);
        Assert.Contains(path, e.Message);
    }
}
