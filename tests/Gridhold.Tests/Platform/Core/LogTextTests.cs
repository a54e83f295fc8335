using Gridhold.Platform;

namespace Gridhold.Tests.Platform.Core;

/// <summary>Log lines written as interpolated strings: the same text as string formatting, and no new string for a line that comes back.</summary>
[Collection(nameof(LogTextTests))]
public class LogTextTests
{
    public LogTextTests()
    {
        Log.ToConsole = false;
        Log.ClearMemory();
    }

    [Fact]
    public void AnInterpolatedLineReadsAsStringFormattingWouldWriteIt()
    {
        int start = 10, end = -3;
        float ms = 12.345f;
        string? none = null;
        Log.Info($"drag finished;start:{start};end:{end}");
        Log.Warning($"took {ms:0.0} ms [{start,5}] [{end,-4}] [{none}] {LogLevel.Error} {'x'}");
        Assert.True(Log.Contains(LogLevel.Info, "drag finished;start:10;end:-3"));
        Assert.True(Log.Contains(LogLevel.Warning, "took 12.3 ms [   10] [-3  ] [] Error x"));
    }

    [Fact]
    public void ALongLineGrowsTheBuffer()
    {
        string word = new('w', 300);
        Log.Info($"{word}{word}{1234567}");
        Assert.True(Log.Contains(LogLevel.Info, word + word + "1234567"));
    }

    [Fact]
    public void ALineThatComesBackIsTheSameString()
    {
        for (int i = 0; i < 2; i++) Log.Info($"Start Wave {i % 1 + 7}");
        var entries = Log.Entries;
        Assert.Same(entries[^2].Message, entries[^1].Message);
        // and writing it allocates nothing (once the kept lines have room: 150 grow them to 256)
        for (int i = 0; i < 150; i++) Log.Info($"Start Wave {7}");
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) Log.Info($"Start Wave {7 + i % 2 * 0}");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
