/*
 * Checks that DataFolderLock.TryAcquire admits one holder per folder and gives a reason when it
 * refuses a second. Disposing the lock frees the folder for the next caller. A path that cannot be
 * a folder still yields a lock object and an empty reason, so null means only that another holder
 * was found.
 */
using Gridhold.Platform;

namespace Gridhold.Tests.Platform;

[Collection(nameof(DataFolderLockTests))]
public class DataFolderLockTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "gridhold-lock-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The second test leaves no folder here, and the DirectoryNotFoundException that follows
        // is an IOException, so it is swallowed too.
        try { Directory.Delete(dir, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    [Fact]
    public void A_second_game_on_the_folder_is_refused_until_the_first_lets_go()
    {
        using (var first = DataFolderLock.TryAcquire(dir, out string none))
        {
            Assert.NotNull(first);
            Assert.Equal("", none);
            Assert.Null(DataFolderLock.TryAcquire(dir, out string reason));
            Assert.Contains("already running", reason);
            Assert.Contains(dir, reason);
        }
        using var again = DataFolderLock.TryAcquire(dir, out _);
        Assert.NotNull(again);
    }

    [Fact]
    public void A_folder_that_cannot_hold_a_lock_does_not_keep_the_game_from_starting()
    {
        // a file where the folder should be: the game starts (and says that it cannot save there)
        File.WriteAllText(dir, "not a folder");
        try
        {
            using var l = DataFolderLock.TryAcquire(dir, out string reason);
            Assert.NotNull(l);
            Assert.Equal("", reason);
        }
        finally
        {
            File.Delete(dir);
        }
    }
}
